/*
 * Turns command-line arguments into one settings object and builds the help text that lists them.
 * Parse walks the arguments once, matching built-in names first and then the application's own
 * options, and throws UsageException at the first one it cannot accept. The small helpers at the
 * end check a value and name the option in their message. Built-in options are written out twice,
 * in the switch of Parse and in the table of Usage, so a new one needs both.
 */
#nullable disable
using System.Globalization;

namespace Platform.App;

/// <summary>The parsed command line.</summary>
public sealed class AppOptions
{
    public string DataDir { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Null means not given; Parse refuses a command line that sets both this and Seconds.
    /// </summary>
    public int? Frames { get; set; }
    public double? Seconds { get; set; }
    public string Screenshot { get; set; }
    public string Script { get; set; }
    /// <summary>
    /// The default size is also spelled out in the help text of Usage; change both together.
    /// </summary>
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>
    /// Smooths the edges of drawn shapes (4 samples a pixel). Off unless asked for: on a software renderer it
    /// costs a third more time per drawn frame and a third more memory than the window itself, for edges
    /// that are only slightly smoother (text is smooth either way).
    /// </summary>
    public bool Multisampling { get; set; }
    /// <summary>A file that gets one line per window frame (for the benchmarks).</summary>
    public string FrameLog { get; set; }
    public bool Help { get; set; }
    /// <summary>The application's own options that were given, by name ("--content-server" → its value; "" for a switch).</summary>
    public IReadOnlyDictionary<string, string> Extra { get; set; } = new Dictionary<string, string>();

    /// <summary>Reads the command line; throws <see cref="UsageException"/> with a one-line reason.</summary>
    public static AppOptions Parse(IReadOnlyList<string> args, IReadOnlyList<AppOption> extraOptions = null)
    {
        var o = new AppOptions();
        var extra = new Dictionary<string, string>();
        // ToDictionary throws on a duplicate name. An extra option named like a built-in one is
        // never reached, because the switch tries its own cases first.
        var known = (extraOptions ?? Array.Empty<AppOption>()).ToDictionary(e => e.Name, StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string inline = null;
            int eq = a.IndexOf('=');
            // Splits at the first '=' only: "--data-dir=a=b" gives the name "--data-dir" and the
            // value "a=b". With eq > 2 the name has at least one character after the dashes, so
            // "--=x" stays whole and ends as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = a[(eq + 1)..]; a = a[..eq]; }
            // Prefers the text after '='; otherwise it takes the next argument and moves i past
            // it, so the loop does not read that argument as an option. Call it once per option,
            // since a second call could consume another argument.
            string Value()
            {
                if (inline != null) return inline;
                if (i + 1 >= args.Count) throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            // An empty value counts too: "--headless=" leaves inline as "", not null, and is
            // refused.
            void NoValue() { if (inline != null) throw new UsageException($"{a} takes no value"); }
            switch (a)
            {
                // Only sets the flag and parsing goes on, so a bad argument after --help still
                // throws.
                case "--help": case "-h": NoValue(); o.Help = true; break;
                case "--headless": NoValue(); o.Headless = true; break;
                case "--data-dir": o.DataDir = NonEmpty(a, Value()); break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--seconds": o.Seconds = PositiveNumber(a, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(a, Value()); break;
                case "--script": o.Script = NonEmpty(a, Value()); break;
                case "--frame-log": o.FrameLog = NonEmpty(a, Value()); break;
                case "--multisampling":
                {
                    var v = Value();
                    o.Multisampling = v switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new UsageException($"--multisampling wants on or off, not '{v}'"),
                    };
                    break;
                }
                case "--window-size":
                {
                    var v = Value();
                    var parts = v.Split('x', 'X');
                    // NumberStyles.None admits digits only, so "1280x720" passes while "1280x",
                    // "-1280x720" and "1280 x 720" fail. Both sides are also capped at 16384.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 180 || w > 16384 || h > 16384)
                        throw new UsageException($"--window-size wants WIDTHxHEIGHT (at least 320x180), not '{v}'");
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                }
                default:
                    if (known.TryGetValue(a, out var opt))
                    {
                        if (opt.ValueName == null) { NoValue(); extra[a] = ""; }
                        else extra[a] = Value();
                        break;
                    }
                    throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        // Checked after the loop, so the order of the two options does not matter.
        if (o.Frames != null && o.Seconds != null) throw new UsageException("give --frames or --seconds, not both");
        o.Extra = extra;
        return o;
    }

    /// <summary>
    /// Catches values that are present but blank, such as "--script=" or a quoted space.
    /// </summary>
    private static string NonEmpty(string name, string v)
        => string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{name} needs a value") : v;

    /// <summary>
    /// Digits only: a sign, a space, 0 or a number too large for int all end in the same message.
    /// </summary>
    private static int PositiveInt(string name, string v)
        => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
            : throw new UsageException($"{name} wants a whole number above 0, not '{v}'");

    /// <summary>
    /// The invariant culture makes "1.5" valid on every system, while "1,5", "-1" and "1e3" are
    /// refused. IsFinite turns away a number so large that it parses as infinity.
    /// </summary>
    private static double PositiveNumber(string name, string v)
        => double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double d) && d > 0 && double.IsFinite(d) ? d
            : throw new UsageException($"{name} wants a number of seconds above 0, not '{v}'");

    /// <summary>
    /// Lays out two columns: the left one is padded to the longest entry plus two spaces, so a long
    /// application option shifts every help text to the right.
    /// </summary>
    public static string Usage(string program, IReadOnlyList<AppOption> extraOptions)
    {
        var lines = new List<(string, string)>
        {
            ("--data-dir DIR", "keep the application's data in DIR"),
            ("--headless", "run with no window and no sound"),
            ("--frames N", "run N frames, then stop"),
            ("--seconds S", "run S seconds of application time, then stop"),
            ("--screenshot FILE", "write the last frame as PNG before stopping (window only)"),
            ("--script FILE", "run the steps of FILE, then stop"),
            ("--window-size WxH", "open the window at this size (default 1280x720)"),
            ("--multisampling on|off", "smooth the edges of shapes (default off)"),
            ("--frame-log FILE", "write one line per window frame: ms since start, frame ms, drawn, rested or skipped (a new screen shown in the next frame), screen"),
        };
        // Application options follow the built-in ones, with --help kept last; a switch shows its
        // name alone.
        foreach (var e in extraOptions ?? Array.Empty<AppOption>())
            lines.Add((e.ValueName == null ? e.Name : $"{e.Name} {e.ValueName}", e.Help));
        lines.Add(("--help", "show this help"));
        int w = lines.Max(l => l.Item1.Length) + 2;
        return $"Usage: {program} [options]\n" + string.Join("\n", lines.Select(l => "  " + l.Item1.PadRight(w) + l.Item2));
    }
}
