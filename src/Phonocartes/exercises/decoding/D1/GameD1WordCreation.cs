using System.Collections;
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Exercises.Shared.MovableLabel;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Core.UI;

namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>
/// Builds each D1 item: the source words' syllables over their placeholders, the empty slots of the destination
/// word (predefined syllables already in theirs), and judges the row once every slot is filled.
/// </summary>
public sealed class GameD1WordCreation : Component
{
    public static readonly Color WordColor = Look.RightInk;
    public const float SlotGap = 40;

    public float padding = 5;
    /// <summary>A source slot's width before its syllables widen it (the design's value).</summary>
    public float sourceWidth = 330;
    public MainGame mg;
    public WordLoader loader;
    public GameBubbleProgress progress;
    public AnswerFeedback feedback;
    public bool alreadyCheck;
    public Node goDestWord;
    public Text destWordText;
    /// <summary>Templates: a placeholder, a draggable syllable (with its movable label) and a destination slot ("Box").</summary>
    public Func<Node, string, Node> shadowObject, movableObject;
    public Func<Node, Node> blueSyllabe;
    public Node playCanvas, raycaster, lifeCanvas;
    /// <summary>How this exercise's movable labels behave (screen design).</summary>
    public MovableLabelRules labelRules;
    private MovableLabelWiring Labels => new(progress, playCanvas, lifeCanvas, raycaster, labelRules);
    public Node[] allPictures = Array.Empty<Node>();
    public List<Node> validPictures = new();
    public Dictionary<int, int[]> dWhatIsValidPicture = new();
    public List<Node> gos = new();
    public List<Node> shadowGos = new();
    public D1Infos actualWordsInfos;
    public AudioClip mainWordName;

    protected override void Start()
    {
        fillDictionnary();
        mg = Host.Context();
        progress ??= Host.Series();
        loader ??= Host.Loader();
        BuildItem();
    }

    public void fillDictionnary()
    {
        dWhatIsValidPicture = new Dictionary<int, int[]>
        {
            [1] = new[] { 1 }, [2] = new[] { 0, 2 }, [3] = new[] { 0, 1, 2 }, [4] = new[] { 0, 2, 3, 4 }, [5] = new[] { 0, 1, 2, 3, 4 },
        };
    }

    private string CurrentName => progress?.CurrentWord?.word;
    private string Parameters => progress?.Parameters ?? loader?.exerciceMng?.parameters ?? string.Empty;

    /// <summary>The written syllables of <paramref name="word"/>; a word the database lacks is one piece.</summary>
    public string[] Syllables(string word)
    {
        if (string.IsNullOrEmpty(word)) return Array.Empty<string>();
        var words = (mg ?? Host.Context())?.dWordInformation;
        // Asked every frame: looked up again only for another word or another base (read again after its file changed).
        if (_syllablesOf == word && ReferenceEquals(_syllablesIn, words)) return _syllables;
        var sso = words != null && words.TryGetValue(word, out var info) && info.WordSSO is { Length: > 0 } cut ? cut : new[] { word };
        (_syllablesOf, _syllablesIn, _syllables) = (word, words, sso);
        return sso;
    }

    private string _syllablesOf;
    private IReadOnlyDictionary<string, WordInformation> _syllablesIn;
    private string[] _syllables;

    public int NbSylGraph(string word) => Syllables(word).Length;

    /// <summary>Position of the first item whose destination is the current word; 0 when none is.</summary>
    public int GetWordIndex() => GetWordIndex(Parameters, CurrentName);

    public static int GetWordIndex(string parameters, string word)
    {
        var items = parameters.Split('.');
        for (int i = 0; i < items.Length; i++)
        {
            int eq = items[i].IndexOf('=');
            string dest = eq < 0 ? items[i] : items[i][..eq];
            if (dest.Trim() == word) return i;
        }
        return 0;
    }

    public D1Infos SetSourceInfos(string parameters) => SetSourceInfos(parameters, GetWordIndex(parameters, CurrentName));

    public static D1Infos SetSourceInfos(string parameters, int index)
    {
        var infos = new D1Infos();
        var items = parameters.Split('.');
        if (index < 0 || index >= items.Length) return infos;
        int eq = items[index].IndexOf('=');
        if (eq < 0) return infos;
        foreach (var raw in items[index][(eq + 1)..].Split('+'))
        {
            string s = raw.Trim();
            if (s.Length == 0) continue;
            infos.completeSource.Add(s);
            if (s[0] == '$') infos.predefSylSource.Add(s);
            else infos.playableSource.Add(s);
        }
        infos.nbPlayableSource = infos.playableSource.Count;
        return infos;
    }

    /// <summary>Builds the current item: source pictures chosen, syllables over their placeholders, slots, predefined syllables.</summary>
    public void BuildItem()
    {
        string word = CurrentName;
        if (word == null) return;
        DefineValidPicture();
        InitializedWord();
        CreateSyllabeOnDestWord(word);
        if (actualWordsInfos.predefSylSource.Count > 0) AddPredefSyllabe(word);
    }

    public void DefineValidPicture()
    {
        actualWordsInfos = SetSourceInfos(Parameters);
        validPictures = new List<Node>();
        // More source words than picture slots: the extra ones are left out.
        if (actualWordsInfos.nbPlayableSource > allPictures.Length)
        {
            Log.Warning($"D1: item of \"{CurrentName}\" has {actualWordsInfos.nbPlayableSource} source words; only {allPictures.Length} are shown.");
            actualWordsInfos.playableSource = actualWordsInfos.playableSource.Take(allPictures.Length).ToList();
            actualWordsInfos.nbPlayableSource = allPictures.Length;
        }
        if (!dWhatIsValidPicture.TryGetValue(actualWordsInfos.nbPlayableSource, out var slots)) return;
        foreach (int i in slots)
        {
            if (i >= allPictures.Length) continue;
            validPictures.Add(allPictures[i]);
            allPictures[i].SetActive(true);
            SetSlotWidth(allPictures[i], sourceWidth);
        }
        if (allPictures.Length > 0) LayoutRebuilder.ForceRebuildLayoutImmediate(allPictures[0].Parent.Transform);
    }

    public void ValidPicturesHidding()
    {
        foreach (var p in validPictures) p.SetActive(false);
        if (allPictures.Length > 0) LayoutRebuilder.ForceRebuildLayoutImmediate(allPictures[0].Parent.Transform);
    }

    public void InitializedWord()
    {
        var sources = actualWordsInfos.playableSource;
        for (int i = 0; i < sources.Count && i < validPictures.Count; i++)
        {
            var slot = validPictures[i];
            var shadows = slot.GetChild(0);
            var home = slot.GetChild(1);
            var made = new List<Node>();
            foreach (var syl in Syllables(sources[i]))
            {
                var shadow = shadowObject(shadows, syl);
                shadow.Name = syl + "(Shadow)";
                var shadowText = shadow.GetComponentInChildren<Text>(includeInactive: true);
                float width = (shadowText?.PreferredWidth ?? 0) + padding;
                shadow.Transform.SizeDelta = new Vector2(Math.Max(width, shadow.Transform.SizeDelta.X), shadow.Transform.SizeDelta.Y);
                shadow.Transform.LocalScale = Vector2.One;
                shadowGos.Add(shadow);
                made.Add(shadow);

                var label = movableObject(home, syl);
                label.Name = syl;
                Labels.Wire(label, home, shadow);
                label.Transform.LocalScale = Vector2.One;
                label.Transform.SizeDelta = shadow.Transform.SizeDelta;
                gos.Add(label);
            }
            LayOutRow(shadows, made);
        }
        FitSources();
    }

    /// <summary>Room between two syllables of one source word: each is its own target.</summary>
    public const float SyllableGap = 40;

    // Placeholders side by side, centred in their row; a source slot grows to hold its row, so syllables keep
    // their size. Only a row of sources wider than the screen is shrunk, all alike.
    private static void LayOutRow(Node row, List<Node> shadows, float gap = SyllableGap)
    {
        float total = shadows.Sum(s => s.Transform.SizeDelta.X) + gap * Math.Max(0, shadows.Count - 1);
        float x = -total / 2;
        foreach (var s in shadows)
        {
            float w = s.Transform.SizeDelta.X;
            s.Transform.LocalPosition = new Vector2(x + w / 2, 0);
            x += w + gap;
        }
        var slot = row.Parent;
        SetSlotWidth(slot, Math.Max(slot.Transform.SizeDelta.X, total));
    }

    // The slot and its two rows (placeholders, syllables at home) share one width.
    private static void SetSlotWidth(Node slot, float width)
    {
        slot.Transform.SizeDelta = new Vector2(width, slot.Transform.SizeDelta.Y);
        for (int c = 0; c < 2 && c < slot.ChildCount; c++)
            slot.GetChild(c).Transform.SizeDelta = new Vector2(width, slot.GetChild(c).Transform.SizeDelta.Y);
    }

    // The sources' row shrinks as a whole only when its slots cannot all fit across the screen. It is widened to
    // its content first: a layout wider than its row starts at the row's left edge, and once shrunk about the
    // row's middle the last syllables would lie beyond the screen's edge, out of a finger's reach.
    private float _sourcesWidth;

    private void FitSources()
    {
        if (allPictures.Length == 0) return;
        var row = allPictures[0].Parent;
        if (_sourcesWidth == 0) _sourcesWidth = row.Transform.SizeDelta.X;
        var layout = row.GetComponent<HorizontalLayoutGroup>();
        float spacing = layout?.Spacing ?? 0;
        float total = validPictures.Sum(p => p.Transform.SizeDelta.X) + spacing * Math.Max(0, validPictures.Count - 1);
        float scale = total > _sourcesWidth && total > 0 ? _sourcesWidth / total : 1;
        if (scale < 1) Log.Warning($"D1: the source words of \"{CurrentName}\" are too wide for the screen; shrunk to {scale:0.00}.");
        row.Transform.SizeDelta = new Vector2(Math.Max(_sourcesWidth, total), row.Transform.SizeDelta.Y);
        row.Transform.LocalScale = new Vector2(scale, scale);
        LayoutRebuilder.ForceRebuildLayoutImmediate(row.Transform);
    }

    public void CreateSyllabeOnDestWord(string name)
    {
        int n = NbSylGraph(name);
        if (n == 0) return;
        var rect = playCanvas.Transform.Rect;
        float b = (rect.Width - SlotGap * (n - 1)) / n;
        float x0 = rect.XMin;
        for (int k = 0; k < n; k++)
        {
            var slot = blueSyllabe(playCanvas);
            slot.Name = "Slot" + k;
            slot.Transform.SizeDelta = new Vector2(b, slot.Transform.SizeDelta.Y);
            float x = x0 + b * slot.Transform.Pivot.X;
            slot.Transform.LocalPosition = new Vector2(x, 0);
            slot.Transform.LocalScale = Vector2.One;
            slot.SetActive(true);
            x0 += b + SlotGap;
        }
    }

    public void AddPredefSyllabe(string destName)
    {
        var sso = Syllables(destName);
        var slots = Slots();
        for (int p = 1; p <= actualWordsInfos.completeSource.Count; p++)
        {
            string source = actualWordsInfos.completeSource[p - 1];
            if (!source.StartsWith('$')) continue;
            string syl = source[1..];
            var label = movableObject(playCanvas, syl);
            label.Name = syl;
            Node placed = null;
            for (int k = 0; k < slots.Count && k < sso.Length; k++)
            {
                if (sso[k] != syl || (LabelsIn(slots[k]).Any(l => l != label))) continue;
                label.SetParent(slots[k]);
                placed = slots[k];
            }
            if (placed == null)
            {
                // Outside what the content may hold: no free slot spells this syllable.
                Log.Warning($"D1: predefined syllable \"{syl}\" has no free slot in \"{destName}\".");
                Host.DestroyImmediate(label);
                continue;
            }
            label.Transform.LocalScale = Vector2.One;
            label.Transform.SetAnchor(0.5f, 0.5f);
            label.Transform.Pivot = new Vector2(0.5f, 0.5f);
            label.Transform.LocalPosition = Vector2.Zero;
            var t = label.GetComponentInChildren<Text>(includeInactive: true);
            float width = slots[Math.Clamp(p - 1, 0, slots.Count - 1)].Transform.Size.X;
            if (t != null)
            {
                t.Color = Color.White;
                t.Bold = true;
                t.FontSize = GameR1WordSelection.PlacedFontSize(width);
            }
            var img = label.GetComponent<Image>();
            if (img != null) { img.Enabled = false; img.RaycastTarget = false; }
            var button = label.GetComponent<Button>();
            if (button != null) button.Interactable = false;
            var move = label.GetComponent<GameR1WordSelection>();
            if (move != null) move.Enabled = false;
            placed.Tag = GameR1WordSelection.FullBoxTag;
            // A filled slot in the right answer's ink, as a syllable the child places makes it.
            if (placed.GetComponent<Image>() is { } face) face.Color = Look.RightInk;
            gos.Add(label);
        }
    }

    private List<Node> Slots() => playCanvas.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();

    private static IEnumerable<Node> LabelsIn(Node slot) => slot.Children.Where(IsLabel);

    public int AddChildCount()
    {
        // Every frame: counted in place.
        int count = 0;
        var slots = playCanvas.Children;
        for (int i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.IsDestroyed || !s.ActiveSelf) continue;
            var children = s.Children;
            for (int j = 0; j < children.Count; j++)
                if (IsLabel(children[j])) count++;
        }
        return count;
    }

    private static bool IsLabel(Node n) => !n.IsDestroyed && n.GetComponent<GameR1WordSelection>() != null;

    private static bool HasLabel(Node slot)
    {
        var children = slot.Children;
        for (int j = 0; j < children.Count; j++)
            if (IsLabel(children[j])) return true;
        return false;
    }

    /// <summary>True when the first syllable of each filled slot, left to right, spells <paramref name="word"/>.</summary>
    public bool IsMatching(string word)
    {
        var spelled = string.Concat(Slots().Select(s => LabelsIn(s).FirstOrDefault()?.Name ?? string.Empty));
        return spelled == word;
    }

    protected override void Update()
    {
        string w = CurrentName;
        if (w == null) return;
        RefillMissingSyllables(w);
        int m = AddChildCount();
        int n = NbSylGraph(w);
        if (alreadyCheck && m < n) alreadyCheck = false;
        if (m >= n && n > 0 && !alreadyCheck)
        {
            if (IsMatching(w))
            {
                foreach (var slot in Slots()) { slot.SetActive(false); Host.Destroy(slot); }
                if (destWordText != null)
                {
                    destWordText.Value = w;
                    destWordText.Color = WordColor;
                }
                progress.RightAnswer(feedback);
                foreach (var go in gos) Host.Destroy(go);
                gos.Clear();
                StartSequence(Wait());
            }
            else
            {
                progress.WrongAnswer(feedback);
            }
            alreadyCheck = true;
        }
    }

    /// <summary>
    /// A syllable the word needs more often than its sources hold it ("bonbon" from "bonjour") comes back home
    /// once its last copy is placed, so the word can always be finished.
    /// </summary>
    public void RefillMissingSyllables(string word)
    {
        var sso = Syllables(word);
        // Every frame: the slots are walked in place (a label made here goes to the pool, not into a slot).
        var children = playCanvas.Children;
        for (int i = 0, k = 0; i < children.Count && k < sso.Length; i++)
        {
            var slot = children[i];
            if (slot.IsDestroyed || !slot.ActiveSelf) continue;
            string syl = sso[k++];
            if (slot.Tag != GameR1WordSelection.BoxTag || HasLabel(slot)) continue;
            // Refilled only when no copy of the syllable can still be moved; the first one with its home is the model.
            GameR1WordSelection model = null;
            bool movable = false;
            foreach (var g in gos)
            {
                if (g.IsDestroyed || g.Name != syl || g.GetComponent<GameR1WordSelection>() is not { } c) continue;
                movable |= c.Enabled;
                if (model == null && c.layoutCanvas != null && !c.layoutCanvas.IsDestroyed && c.shape != null && !c.shape.IsDestroyed) model = c;
            }
            if (movable || model == null) continue;
            var label = movableObject(model.layoutCanvas, syl);
            label.Name = syl;
            Labels.Wire(label, model.layoutCanvas, model.shape);
            label.Transform.SizeDelta = model.shape.Transform.SizeDelta;
            label.Transform.LocalPosition = model.shape.Transform.LocalPosition;
            gos.Add(label);
        }
    }

    private IEnumerator Wait()
    {
        mainWordName = progress.d1DestSound;
        yield return Platform.Wait.Seconds(1f);
        progress.NextPictures();
        ValidPicturesHidding();
        if (destWordText != null)
        {
            destWordText.Value = string.Empty;
            destWordText.Color = UsedColor.shadowBlack;
        }
        foreach (var s in shadowGos) Host.Destroy(s);
        shadowGos.Clear();
        BuildItem();
        while (progress.d1DestSound == mainWordName) yield return null;
        progress.readWordsMainWord();
    }
}
