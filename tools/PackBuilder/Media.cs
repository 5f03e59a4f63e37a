using System.Diagnostics;
using SkiaSharp;
using Svg.Skia;

namespace PackBuilder;

/// <summary>Pictures (Twemoji SVG rendered to JPEG) and sounds (espeak-ng, sox, lame).</summary>
static class Media
{
    public const int Size = 512;
    static readonly SKColor Background = new(0xFF, 0xF8, 0xEC);

    /// <summary>File of an emoji in the Twemoji set: code points in hex joined by "-", without the variation selector when the set has no such file.</summary>
    public static string EmojiSvg(string svgDir, string emoji)
    {
        var cps = new List<string>();
        for (int i = 0; i < emoji.Length; i += char.IsSurrogatePair(emoji, i) ? 2 : 1)
            cps.Add(char.ConvertToUtf32(emoji, i).ToString("x"));
        var full = Path.Combine(svgDir, string.Join('-', cps) + ".svg");
        if (File.Exists(full)) return full;
        var bare = Path.Combine(svgDir, string.Join('-', cps.Where(c => c != "fe0f")) + ".svg");
        return File.Exists(bare) ? bare : null;
    }

    public static byte[] RenderJpeg(string svgPath, SKColor? background = null)
    {
        var svg = new SKSvg();
        using var _ = svg.Load(svgPath);
        var pic = svg.Picture ?? throw new InvalidDataException("unreadable SVG " + svgPath);
        using var bmp = new SKBitmap(Size, Size);
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(background ?? Background);
            var r = pic.CullRect;
            float inner = Size * 0.78f, scale = inner / Math.Max(r.Width, r.Height);
            canvas.Translate((Size - r.Width * scale) / 2 - r.Left * scale, (Size - r.Height * scale) / 2 - r.Top * scale);
            canvas.Scale(scale);
            canvas.DrawPicture(pic);
        }
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Jpeg, 82);
        return data.ToArray();
    }

    public static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync(); p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} failed ({p.ExitCode}): {err.Result.Trim()}");
    }

    public static string Capture(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync(); var outp = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return outp + err.Result;
    }

    public static bool HasTool(string exe) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, exe)));

    public const string Voice = "fr+f3";

    /// <summary>Words per minute of a word, a phoneme and an instruction: slower than an adult's speech, for a four-year-old.</summary>
    public const int WordRate = 115, PhonemeRate = 110, InstructionRate = 125;
    /// <summary>A little above the voice's usual pitch (50), as adults speak to young children.</summary>
    public const int Pitch = 60;
    /// <summary>Silence before and after the speech, in seconds: a breath before the word and a beat after it.</summary>
    public const string PauseBefore = "0.25", PauseAfter = "0.35";

    /// <summary>French speech for a text (or espeak-ng phonemes between "[[" and "]]"), trimmed, peak-normalised, MP3.</summary>
    /// <param name="peak">Peak level in dB the speech is normalised to.</param>
    public static void Speak(string text, string mp3, string work, int speed = WordRate, string peak = "-1")
    {
        var raw = Path.Combine(work, Path.GetFileNameWithoutExtension(mp3) + ".raw.wav");
        var wav = Path.Combine(work, Path.GetFileNameWithoutExtension(mp3) + ".wav");
        // A short gap between the words of an instruction keeps them apart.
        Run("espeak-ng", "-v", Voice, "-s", speed.ToString(), "-p", Pitch.ToString(), "-g", "2", "-w", raw, text);
        Finish(raw, wav, mp3, trim: true, peak);
    }

    static void Finish(string raw, string wav, string mp3, bool trim, string peak)
    {
        var effects = new List<string> { "-D", raw, "-r", "22050", "-c", "1", "-b", "16", wav };
        if (trim) effects.AddRange(new[] { "silence", "1", "0.02", "0.3%", "reverse", "silence", "1", "0.02", "0.3%", "reverse" });
        effects.AddRange(new[] { "pad", PauseBefore, PauseAfter, "norm", peak });
        Run("sox", new[] { "-R" }.Concat(effects).ToArray());
        Run("lame", "--quiet", "-m", "m", "-V", "6", "--noreplaygain", wav, mp3);
    }

    /// <summary>The two feedback sounds: a bright three-note chime and a soft low tone.</summary>
    public static void Feedback(string mp3, bool success, string work)
    {
        var raw = Path.Combine(work, Path.GetFileNameWithoutExtension(mp3) + ".raw.wav");
        var wav = Path.Combine(work, Path.GetFileNameWithoutExtension(mp3) + ".wav");
        if (success)
            Run("sox", "-R", "-n", "-r", "22050", "-c", "1", raw, "synth", "0.9", "pluck", "C5", "pluck", "E5", "pluck", "G5",
                "delay", "0", "0.12", "0.24", "remix", "-", "fade", "0", "0.9", "0.5");
        else
            Run("sox", "-R", "-n", "-r", "22050", "-c", "1", raw, "synth", "0.45", "sine", "196", "sine", "147",
                "delay", "0", "0.18", "remix", "-", "fade", "h", "0.03", "0.45", "0.25", "gain", "-8");
        Run("sox", "-R", "-D", raw, wav, "pad", "0.02", "0.05", "norm", success ? "-2" : "-10");
        Run("lame", "--quiet", "-m", "m", "-V", "6", "--noreplaygain", wav, mp3);
    }
}
