#nullable disable
using System.Numerics;
using Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Window;

/// <summary>
/// Draws the widget tree's shapes, sprites and text with Raylib, mapping canvas units to window pixels
/// through the letterbox. Shapes are cut into triangles here so every affine transform (scale, rotation)
/// applies to fills, outlines, sprites and glyphs alike.
/// </summary>
public sealed class RaylibDrawContext : IDrawContext, IDisposable
{
    private const float ItalicSlant = 0.2f;
    /// <summary>Glyph atlases are rasterized at these em sizes (pixels); a text picks the smallest that is not smaller than needed.</summary>
    private static readonly int[] AtlasSizes = { 32, 64, 96, 128, 256 };
    /// <summary>The size most texts of a window need, made as soon as a face is set; the others when first asked for.</summary>
    private static readonly int[] PreparedSizes = { 64 };

    private readonly List<Vector2> _tris = new(1024);
    private readonly List<Vector2> _uvs = new(1024);
    // A shape's edge and its inset, cut again for every shape drawn.
    private readonly List<Vector2> _boundary = new(256), _inner = new(256);
    private readonly Stack<Rect> _clips = new();
    private readonly Dictionary<(string path, int size), GlyphAtlas> _atlases = new();
    private Letterbox _lb;
    private Rect _baseClip;

    /// <summary>Shapes and text runs sent this frame (for the benchmark).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: everything is clipped to the canvas area.</summary>
    public void Begin(Letterbox lb)
    {
        _lb = lb;
        DrawCalls = 0;
        _textDeferred = false;
        GpuTexture.BeginFrame();
        Rlgl.DisableBackfaceCulling();
        _clips.Clear();
        _baseClip = lb.CanvasOnScreen;
        ApplyScissor(_baseClip);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        _clips.Clear();
        GpuTexture.ReleaseUnused();
    }

    /// <summary>True when a picture of this frame waited for a later one (uploads are spread over frames).</summary>
    public bool FrameIncomplete => GpuTexture.Deferred || _textDeferred;
    /// <summary>Pictures on the graphics card now, and their bytes.</summary>
    public static int PicturesOnCard => GpuTexture.LiveCount;
    public static long PictureBytesOnCard => GpuTexture.LiveBytes;

    // Shapes ----------------------------------------------------------------------------------------

    public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
        Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null)
    {
        if (local.Width <= 0 || local.Height <= 0) { if (kind != ShapeKind.Polygon) return; }
        var m = world * _lb.Matrix;
        float ppu = PixelsPerUnit(m);
        if (kind == ShapeKind.Polygon)
        {
            if (polygon == null || polygon.Count < 3) return;
            local = Bounds(polygon);
        }
        var boundary = _boundary;
        ShapeGeometry.Boundary(kind, local, cornerRadius, polygon, ppu, boundary);
        if (boundary.Count < 3) return;
        bool hasOutline = outlineWidth > 0 && outline.A > 0;
        List<Vector2> inner = null;
        if (hasOutline && ShapeGeometry.Inset(kind, local, cornerRadius, outlineWidth, boundary, ppu, _inner)) inner = _inner;

        bool drawFill = fill.A > 0 && (!hasOutline || inner != null);
        var fillEdge = hasOutline ? inner : boundary;
        var tex = drawFill && sprite != null ? GpuTexture.For(sprite.Texture) : null;
        // A picture waiting for its upload is left out of this frame rather than shown as a plain fill.
        if (tex == null && sprite != null && GpuTexture.NeedsUpload(sprite.Texture)) drawFill = false;
        if (drawFill)
        {
            if (tex == null && kind != ShapeKind.Polygon) Fan(fillEdge, local.Center, m, ToRaylib(fill));
            else
            {
                _tris.Clear();
                ShapeGeometry.Fill(kind, fillEdge, local, _tris);
                Emit(_tris, m, fill, tex, sprite, local);
            }
        }
        if (hasOutline)
        {
            if (inner != null) Strip(boundary, inner, m, ToRaylib(outline));
            else if (kind != ShapeKind.Polygon) Fan(boundary, local.Center, m, ToRaylib(outline)); // all outline
            else
            {
                _tris.Clear();
                ShapeGeometry.Fill(kind, boundary, local, _tris);
                Emit(_tris, m, outline, null, null, local);
            }
        }
    }

    // Plain fills and outlines go to the library in one call each: the per-vertex loop runs on its side.

    private Vector2[] _screen = new Vector2[256];

    private Span<Vector2> Screen(int count)
    {
        if (_screen.Length < count) _screen = new Vector2[Math.Max(count, _screen.Length * 2)];
        return _screen.AsSpan(0, count);
    }

    /// <summary>A fan from the centre over a closed edge (every shape but a polygon is star-shaped about its centre).</summary>
    private unsafe void Fan(List<Vector2> edge, Vector2 centre, Matrix3x2 m, RColor c)
    {
        DrawCalls++;
        int n = edge.Count;
        var pts = Screen(n + 2);
        pts[0] = Vector2.Transform(centre, m);
        for (int i = 0; i < n; i++) pts[i + 1] = Vector2.Transform(edge[i], m);
        pts[n + 1] = pts[1];
        fixed (Vector2* p = pts) Raylib.DrawTriangleFan(p, n + 2, c);
    }

    /// <summary>The band between an edge and its inset as one closed strip.</summary>
    private unsafe void Strip(List<Vector2> outer, List<Vector2> inner, Matrix3x2 m, RColor c)
    {
        DrawCalls++;
        int n = outer.Count;
        var pts = Screen(2 * n + 2);
        for (int i = 0; i <= n; i++)
        {
            pts[2 * i] = Vector2.Transform(outer[i % n], m);
            pts[2 * i + 1] = Vector2.Transform(inner[i % n], m);
        }
        fixed (Vector2* p = pts) Raylib.DrawTriangleStrip(p, 2 * n + 2, c);
    }

    private static Rect Bounds(IReadOnlyList<Vector2> pts)
    {
        var min = pts[0]; var max = pts[0];
        for (int i = 1; i < pts.Count; i++) { min = Vector2.Min(min, pts[i]); max = Vector2.Max(max, pts[i]); }
        return Rect.FromMinMax(min, max);
    }

    private static float PixelsPerUnit(Matrix3x2 m) => MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private void Emit(List<Vector2> tris, Matrix3x2 m, Color c, GpuTexture tex, Sprite sprite, Rect local)
    {
        if (tris.Count == 0) return;
        _uvs.Clear();
        if (tex != null)
        {
            // Region of the sprite in texture coordinates (the texture's first row is its top).
            var t = sprite.Texture; var reg = sprite.Region;
            float u0 = reg.X / t.Width, du = reg.Width / t.Width;
            float v0 = 1 - reg.Y / t.Height, dv = -reg.Height / t.Height;
            foreach (var p in tris)
                _uvs.Add(new Vector2(u0 + (p.X - local.X) / local.Width * du, v0 + (p.Y - local.Y) / local.Height * dv));
        }
        EmitTriangles(tris, tex != null ? _uvs : null, m, ToRaylib(c), tex?.Id ?? 0);
    }

    /// <summary>
    /// Sends triangles in chunks that fit one render batch. Each goes as a quad with its last corner
    /// repeated: the batch keeps its texture right only in quad mode.
    /// </summary>
    private void EmitTriangles(List<Vector2> pos, List<Vector2> uv, Matrix3x2 m, RColor rc, uint texture)
    {
        DrawCalls++;
        const int chunk = 3 * 1000;
        for (int start = 0; start < pos.Count; start += chunk)
        {
            int count = Math.Min(chunk, pos.Count - start) / 3 * 3;
            if (count == 0) break;
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            // Setting 0 would keep the previous texture: plain fills name the white one.
            Rlgl.SetTexture(texture != 0 ? texture : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            for (int i = start; i < start + count; i += 3)
            {
                Vertex(pos, uv, m, i);
                Vertex(pos, uv, m, i + 1);
                Vertex(pos, uv, m, i + 2);
                Vertex(pos, uv, m, i + 2);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Vertex(List<Vector2> pos, List<Vector2> uv, Matrix3x2 m, int i)
    {
        if (uv != null) Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
        else Rlgl.TexCoord2f(0, 0);
        var sp = Vector2.Transform(pos[i], m);
        Rlgl.Vertex2f(sp.X, sp.Y);
    }

    private static RColor ToRaylib(Color c)
    {
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
        return new RColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }

    // Text ------------------------------------------------------------------------------------------

    public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha)
    {
        var face = Fonts.Current;
        if (face == null || runs == null) return;
        var m = world * _lb.Matrix;
        float ppu = PixelsPerUnit(m);
        // Indexed: a foreach through the interface would allocate its enumerator for every text drawn.
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (string.IsNullOrEmpty(run.Text) || run.Size <= 0) continue;
            var c = run.Color; c.A *= alpha;
            if (c.A <= 0) continue;
            var file = face.FileFor(run.Bold);
            var atlas = AtlasFor(file, run.Size * ppu);
            if (atlas == null) continue;
            DrawRun(run, face, file, atlas, m, ToRaylib(c));
        }
    }

    /// <summary>
    /// The atlas of the smallest size that is not smaller than needed. One not made yet is rasterized in the
    /// background; meanwhile the nearest size already made draws the text (scaled) and the frame counts as
    /// incomplete, so it is drawn again once the right size is there. Only the first text of a face waits, and
    /// the sizes made ahead for the first frame (started long before, they are done or nearly).
    /// </summary>
    private GlyphAtlas AtlasFor(FontFile file, float pixelEm)
    {
        int size = AtlasSize(pixelEm);
        var key = (file.Path, size);
        if (_atlases.TryGetValue(key, out var a)) return a;
        var task = Rasterizing(file, size);
        if (!task.IsCompleted && !GpuTexture.NoBudget && !_madeAhead.Contains(key))
        {
            var standIn = NearestMade(file.Path, size);
            if (standIn != null) { _textDeferred = true; return standIn; }
        }
        _preparing.Remove(key);
        _madeAhead.Remove(key);
        var raster = task.Result;
        if (raster == null) Log.Warning($"Font {Path.GetFileName(file.Path)} could not be rasterized at {size} px.");
        a = GlyphAtlas.Upload(raster);
        _atlases[key] = a;
        return a;
    }

    private bool _textDeferred;

    // Asked for every text of a size still on its way, each frame until it comes (a window growing open): a loop.
    private GlyphAtlas NearestMade(string path, int size)
    {
        GlyphAtlas nearest = null;
        int best = int.MaxValue;
        foreach (var (key, atlas) in _atlases)
        {
            if (key.path != path || atlas == null || Math.Abs(key.size - size) >= best) continue;
            best = Math.Abs(key.size - size);
            nearest = atlas;
        }
        return nearest;
    }

    private static int AtlasSize(float pixelEm)
    {
        foreach (var s in AtlasSizes) if (s >= pixelEm * 0.95f) return s;
        return AtlasSizes[^1];
    }

    private readonly Dictionary<(string path, int size), Task<GlyphRaster>> _preparing = new();
    private readonly HashSet<(string path, int size)> _madeAhead = new();

    /// <summary>The raster of this size on its way: one made ahead, else one started now.</summary>
    private Task<GlyphRaster> Rasterizing(FontFile file, int size)
    {
        var key = (file.Path, size);
        if (_preparing.TryGetValue(key, out var task)) return task;
        if (Ahead.TryTake(key, out task)) _madeAhead.Add(key);
        else task = Raster(file, size);
        return _preparing[key] = task;
    }

    private static Task<GlyphRaster> Raster(FontFile file, int size) => Task.Run(() => GlyphRaster.Make(file, size));

    /// <summary>Where rasters made ahead are kept for the next start (see <see cref="GlyphRecord"/>); none when null.</summary>
    private static volatile string _recordFolder;

    private static void StartAhead(FontFile file, int size)
    {
        var folder = _recordFolder;
        Ahead.Start((file.Path, size), () => folder == null ? Raster(file, size) : Task.Run(() => ReadOrMake(folder, file, size)));
    }

    /// <summary>The raster kept by an earlier start, or one made now and kept for the next.</summary>
    private static GlyphRaster ReadOrMake(string folder, FontFile file, int size)
    {
        var kept = GlyphRecord.Read(folder, file, size);
        if (kept != null) return kept;
        var made = GlyphRaster.Make(file, size);
        GlyphRecord.Write(folder, file, size, made);
        return made;
    }

    private static readonly RastersAhead Ahead = new();

    /// <summary>
    /// Rasters started before a window draws (on any thread, beside the window's opening), taken by the first
    /// drawing context that needs them. A size once taken is not started again (the set-up's last walk of the
    /// screen's texts asks for sizes already on the card) until the context that took it is gone.
    /// </summary>
    private sealed class RastersAhead
    {
        private readonly object _gate = new();
        private readonly Dictionary<(string path, int size), Task<GlyphRaster>> _started = new();
        private readonly HashSet<(string path, int size)> _taken = new();

        public void Start((string path, int size) key, Func<Task<GlyphRaster>> raster)
        {
            lock (_gate)
                if (!_taken.Contains(key) && !_started.ContainsKey(key)) _started[key] = raster();
        }

        public bool TryTake((string path, int size) key, out Task<GlyphRaster> task)
        {
            lock (_gate)
            {
                if (!_started.Remove(key, out task)) return false;
                _taken.Add(key);
                return true;
            }
        }

        /// <summary>The rasters done, taken; those of other faces than <paramref name="paths"/> stay.</summary>
        public List<((string path, int size) key, Task<GlyphRaster> task)> TakeDone(string[] paths)
        {
            lock (_gate)
            {
                var done = new List<((string path, int size) key, Task<GlyphRaster> task)>();
                foreach (var (key, task) in _started)
                    if (task.IsCompleted && Array.IndexOf(paths, key.path) >= 0) done.Add((key, task));
                foreach (var (key, _) in done) { _started.Remove(key); _taken.Add(key); }
                return done;
            }
        }

        /// <summary>Every raster of the faces <paramref name="paths"/> not taken yet, done or not, taken.</summary>
        public List<((string path, int size) key, Task<GlyphRaster> task)> TakeAll(string[] paths)
        {
            lock (_gate)
            {
                var all = _started.Where(kv => Array.IndexOf(paths, kv.Key.path) >= 0).Select(kv => (kv.Key, kv.Value)).ToList();
                foreach (var (key, _) in all) { _started.Remove(key); _taken.Add(key); }
                return all;
            }
        }

        /// <summary>Put back untaken (its failure is said when a frame asks for it).</summary>
        public void PutBack((string path, int size) key, Task<GlyphRaster> task)
        {
            lock (_gate) { _started[key] = task; _taken.Remove(key); }
        }

        /// <summary>Forgets the rasters of the faces <paramref name="drop"/> says, freeing those started and not taken.</summary>
        public void Forget(Func<string, bool> drop)
        {
            lock (_gate)
            {
                foreach (var key in _started.Keys.Where(k => drop(k.path)).ToList())
                {
                    FreeWhenDone(_started[key]);
                    _started.Remove(key);
                }
                _taken.RemoveWhere(k => drop(k.path));
            }
        }
    }

    /// <summary>
    /// Starts rasterizing the face at the sizes <see cref="Prepare"/> makes, unless already started; callable from
    /// any thread. With <paramref name="recordFolder"/>, the sizes an earlier start's first frame drew are started
    /// too, read from there when kept whole, and the sizes made ahead from now on are kept there for the next start.
    /// </summary>
    public static void RasterizeAhead(FontFace face, string recordFolder = null)
    {
        if (face == null) return;
        if (recordFolder != null) _recordFolder = recordFolder;
        foreach (var file in new[] { face.Regular, face.Bold })
        {
            if (file == null) continue;
            foreach (var size in PreparedSizes) StartAhead(file, size);
            if (recordFolder != null)
                foreach (var size in GlyphRecord.SizesOf(recordFolder, file, AtlasSizes)) StartAhead(file, size);
        }
    }

    /// <summary>
    /// Once the first frame is drawn: the sizes made ahead that it did not draw are let go, and forgotten by the
    /// record, so that no later start reads them for nothing (the window's size or the first screen changed).
    /// </summary>
    public void FirstFrameDrawn()
    {
        var face = Fonts.Current;
        var folder = _recordFolder;
        if (face == null) return;
        foreach (var (key, task) in Ahead.TakeAll(new[] { face.Regular?.Path, face.Bold?.Path }))
        {
            FreeWhenDone(task);
            var file = face.Regular?.Path == key.path ? face.Regular : face.Bold;
            if (folder != null && file != null) GlyphRecord.Remove(folder, file, key.size);
        }
    }

    /// <summary>
    /// Starts rasterizing every size the host's texts will ask for in a window of this size, as they stand
    /// now (walked without drawing), so that its first frame waits for none; callable from any thread that
    /// owns the host meanwhile.
    /// </summary>
    public static void RasterizeAhead(Host host, Vector2 windowSize)
    {
        var face = Fonts.Current;
        if (face == null) return;
        var survey = new TextSizeSurvey(Letterbox.Fit(windowSize, host.CanvasSize));
        UiRenderer.DrawAll(host, survey);
        foreach (var (file, size) in survey.Needed) StartAhead(file, size);
    }

    /// <summary>
    /// Puts on the graphics card the rasters made ahead that are done, for the face in use (the window
    /// waits meanwhile for the rest of what is made beside its opening); false when there was none.
    /// </summary>
    public bool UploadMadeAhead()
    {
        var face = Fonts.Current;
        if (face == null) return false;
        bool any = false;
        foreach (var (key, task) in Ahead.TakeDone(new[] { face.Regular?.Path, face.Bold?.Path }))
        {
            var raster = task.Status == TaskStatus.RanToCompletion ? task.Result : null;
            if (raster == null) { Ahead.PutBack(key, task); continue; }
            if (_atlases.ContainsKey(key)) { raster.Free(); continue; }
            _atlases[key] = GlyphAtlas.Upload(raster);
            any = true;
        }
        return any;
    }

    /// <summary>Walks a scene as the window would draw it and notes the face files and atlas sizes of its texts.</summary>
    private sealed class TextSizeSurvey : IDrawContext
    {
        private readonly Letterbox _lb;
        private readonly FontFace _face = Fonts.Current;
        public readonly HashSet<(FontFile file, int size)> Needed = new();
        public TextSizeSurvey(Letterbox lb) { _lb = lb; }

        public void DrawText(IReadOnlyList<PlacedRun> runs, Matrix3x2 world, float alpha)
        {
            if (runs == null) return;
            float ppu = PixelsPerUnit(world * _lb.Matrix);
            foreach (var run in runs)
                if (!string.IsNullOrEmpty(run.Text) && run.Size > 0 && run.Color.A * alpha > 0)
                    Needed.Add((_face.FileFor(run.Bold), AtlasSize(run.Size * ppu)));
        }

        private readonly List<Vector2> _tris = new(), _boundary = new(), _inner = new();

        // The shapes are cut as the window will cut them, results dropped: the code that does it is then
        // compiled and ready before the first frame needs it on the drawing thread.
        public void DrawShape(ShapeKind kind, Matrix3x2 world, Rect local, Color fill, float cornerRadius = 0, float outlineWidth = 0,
            Color outline = default, Sprite sprite = null, IReadOnlyList<Vector2> polygon = null)
        {
            if (kind == ShapeKind.Polygon)
            {
                if (polygon == null || polygon.Count < 3) return;
                local = Bounds(polygon);
            }
            else if (local.Width <= 0 || local.Height <= 0) return;
            float ppu = PixelsPerUnit(world * _lb.Matrix);
            ShapeGeometry.Boundary(kind, local, cornerRadius, polygon, ppu, _boundary);
            if (_boundary.Count < 3) return;
            bool inset = outlineWidth > 0 && outline.A > 0 && ShapeGeometry.Inset(kind, local, cornerRadius, outlineWidth, _boundary, ppu, _inner);
            _tris.Clear();
            ShapeGeometry.Fill(kind, inset ? _inner : _boundary, local, _tris);
        }

        public void PushClip(Rect world) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Rasterizes the face in the background at the sizes the game's texts usually need in a window, and
    /// gives back what was made for other faces (a font change leaves nothing of the old one behind).
    /// </summary>
    public void Prepare(FontFace face)
    {
        if (face == null) return;
        var keep = new HashSet<string> { face.Regular?.Path, face.Bold?.Path };
        foreach (var key in _atlases.Keys.Where(k => !keep.Contains(k.path)).ToList())
        {
            _atlases[key]?.Dispose();
            _atlases.Remove(key);
        }
        foreach (var key in _preparing.Keys.Where(k => !keep.Contains(k.path)).ToList())
        {
            FreeWhenDone(_preparing[key]);
            _preparing.Remove(key);
            _madeAhead.Remove(key);
        }
        Ahead.Forget(path => !keep.Contains(path));
        foreach (var file in new[] { face.Regular, face.Bold })
        {
            if (file == null) continue;
            foreach (var size in PreparedSizes)
                if (!_atlases.ContainsKey((file.Path, size))) Rasterizing(file, size);
        }
    }

    private static void FreeWhenDone(Task<GlyphRaster> t)
        => t.ContinueWith(done => { if (done.Status == TaskStatus.RanToCompletion) done.Result?.Free(); }, TaskScheduler.Default);

    private void DrawRun(PlacedRun run, FontFace face, FontFile file, GlyphAtlas atlas, Matrix3x2 m, RColor rc)
    {
        float k = run.Size / atlas.EmPixels; // atlas pixels to local units
        float unitsToLocal = run.Size / file.UnitsPerEm;
        bool fauxBold = run.Bold && face.FauxBold;
        float boldExtra = fauxBold ? FontFace.FauxBoldEm * run.Size : 0;
        float slant = run.Italic ? ItalicSlant : 0;
        float penX = run.BaselineStart.X, baseY = run.BaselineStart.Y;
        float texW = atlas.Font.Texture.Width, texH = atlas.Font.Texture.Height;

        _tris.Clear(); _uvs.Clear();
        foreach (var rune in run.Text.EnumerateRunes())
        {
            int cp = face.Resolve(rune.Value, run.Bold);
            if (cp < 0) continue;
            float advance = file.AdvanceOf(cp) * unitsToLocal + boldExtra;
            if (atlas.TryGet(cp, out var g) && g.Rec.Width > 0 && g.Rec.Height > 0)
            {
                float x0 = penX + g.OffsetX * k;
                float top = baseY + (atlas.BaselineFromTop - g.OffsetY) * k;
                float w = g.Rec.Width * k, h = g.Rec.Height * k;
                float bottom = top - h;
                float su0 = g.Rec.X / texW, su1 = (g.Rec.X + g.Rec.Width) / texW;
                float sv0 = g.Rec.Y / texH, sv1 = (g.Rec.Y + g.Rec.Height) / texH;
                int passes = fauxBold ? 3 : 1;
                for (int p = 0; p < passes; p++)
                {
                    float dx = passes == 1 ? 0 : boldExtra * p / (passes - 1);
                    Quad(
                        new Vector2(x0 + dx + (top - baseY) * slant, top), new Vector2(x0 + dx + w + (top - baseY) * slant, top),
                        new Vector2(x0 + dx + w + (bottom - baseY) * slant, bottom), new Vector2(x0 + dx + (bottom - baseY) * slant, bottom),
                        su0, sv0, su1, sv1);
                }
            }
            penX += advance;
        }
        if (_tris.Count > 0) EmitTriangles(_tris, _uvs, m, rc, atlas.Font.Texture.Id);
    }

    /// <summary>Adds one textured quad, corners top-left, top-right, bottom-right, bottom-left in local units.</summary>
    private void Quad(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, float u0, float v0, float u1, float v1)
    {
        _tris.Add(tl); _uvs.Add(new Vector2(u0, v0));
        _tris.Add(bl); _uvs.Add(new Vector2(u0, v1));
        _tris.Add(br); _uvs.Add(new Vector2(u1, v1));
        _tris.Add(tl); _uvs.Add(new Vector2(u0, v0));
        _tris.Add(br); _uvs.Add(new Vector2(u1, v1));
        _tris.Add(tr); _uvs.Add(new Vector2(u1, v0));
    }

    // Clipping --------------------------------------------------------------------------------------

    public void PushClip(Rect world)
    {
        var current = _clips.Count > 0 ? _clips.Peek() : _baseClip;
        var next = current.Intersect(_lb.ToScreen(world));
        _clips.Push(next);
        ApplyScissor(next);
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
        ApplyScissor(_clips.Count > 0 ? _clips.Peek() : _baseClip);
    }

    private static void ApplyScissor(Rect screen)
    {
        int x0 = (int)MathF.Floor(screen.X), y0 = (int)MathF.Floor(screen.Y);
        int x1 = (int)MathF.Ceiling(screen.XMax), y1 = (int)MathF.Ceiling(screen.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        GpuTexture.ReleaseAll();
        foreach (var a in _atlases.Values) a?.Dispose();
        _atlases.Clear();
        foreach (var t in _preparing.Values)
        {
            try { t.Result?.Free(); }
            catch (AggregateException e) { Log.Warning($"Font rasterizing failed: {e.InnerException?.Message}"); }
        }
        _preparing.Clear();
        Ahead.Forget(_ => true);
    }
}
