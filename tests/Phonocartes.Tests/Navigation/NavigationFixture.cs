/*
 * Builds a throwaway game installation for the navigation tests: a temporary data folder, a small
 * "Ressources" folder inside it, a host running on both and a driver that operates its screens. A
 * test first writes the content it needs, then calls StartSession to fill the shared session
 * preferences, and finally Open to load a screen and let frames pass. The Write methods and the
 * host meet only through the folder, so files must be in place before the code that reads them
 * runs. Disposing the fixture ends the host and removes the folder.
 */
using System.Text;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Testing;

namespace Phonocartes.Tests.Navigation;

/// <summary>A game host on a temporary data folder with a small content folder written by the test.</summary>
public sealed class NavigationFixture : IDisposable
{
    private readonly TempDir _tmp = new();
    public Host Host { get; }
    public Driver Driver { get; }
    public string Res => Path.Combine(_tmp.Path, "Ressources");
    public string DataPath => _tmp.Path;

    public const string BaseMots = "[MOT]chat\t[FIM]chat\t[SSO]chat\t[SSP]Sa\t[SGP]12.01\t[SGO]ch.a\n";

    public NavigationFixture()
    {
        // The folder and its two base files are written before the host is created, so they
        // already exist for whatever reads them from here on.
        Directory.CreateDirectory(Res);
        File.WriteAllText(Path.Combine(Res, "base_mots.txt"), BaseMots);
        File.WriteAllText(Path.Combine(Res, "aides.txt"), "[CARTES]\nLes cartes.\n[MONDE]\nLe chemin.\n");
        Host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        GameScreens.RegisterAll(Host);
        Driver = new Driver(Host);
    }

    /// <summary>
    /// The host goes first because its data folder is the temporary directory deleted next.
    /// </summary>
    public void Dispose() { Host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// Writes UTF-8 without a byte order mark, so the first bytes of the file are those of the
    /// text.
    /// </summary>
    public void Write(string name, string text) => File.WriteAllText(Path.Combine(Res, name), text, new UTF8Encoding(false));
    public void WriteLatin1(string name, string text) => File.WriteAllBytes(Path.Combine(Res, name), Encoding.Latin1.GetBytes(text));

    /// <summary>A card file of <paramref name="count"/> cards named prefix01..., phonemes from <paramref name="firstPhoneme"/>, with the given exercises.</summary>
    public void WriteCards(string file, string prefix, int count, int firstPhoneme = 1, string[] exercises = null, Func<int, string> picture = null)
    {
        // Each card gets the same list, numbered from 01: by default c01_EX01 is "E1 4" and
        // c01_EX03 is "R1 3.3".
        exercises ??= new[] { "E1 4", "E2 4", "R1 3.3" };
        var sb = new StringBuilder("[MOTS_TOT]chat\n");
        for (int i = 0; i < count; i++)
        {
            string n = prefix + (i + 1).ToString("00");
            // Phonemes rise with the cards: prefix "c" and firstPhoneme 5 give c01 phoneme 05 and
            // c02 phoneme 06. The label, grapheme and tag texts carry the same number unpadded, as
            // in "g5".
            int ph = firstPhoneme + i;
            sb.Append($"[CARTE]{n}\n[{n}_PH]{ph:00}\n[{n}_LIB]l{ph}\n[{n}_GRPH]g{ph}\n[{n}_ETIQ]mot{ph}\n");
            // Without a callback, or when it returns null for this card, the card simply has no
            // _FIC line.
            var pic = picture?.Invoke(i);
            if (pic != null) sb.Append($"[{n}_FIC]{pic}\n");
            sb.Append($"[{n}_MOTS]chat\n");
            for (int e = 0; e < exercises.Length; e++) sb.Append($"[{n}_EX{e + 1:00}]{exercises[e]}\n");
        }
        Write(file, sb.ToString());
    }

    /// <summary>"index.txt" giving every card of <paramref name="cards"/> the same path numbers.</summary>
    public void WriteIndex(int cards, params int[] pathNumbers)
    {
        // Each line is the card number and then the path number, two digits each: WriteIndex(2, 1,
        // 10) writes 0101, 0110, 0201 and 0210.
        var sb = new StringBuilder();
        for (int c = 1; c <= cards; c++)
            foreach (var p in pathNumbers) sb.Append($"{c:00}{p:00}\n");
        WriteLatin1("index.txt", sb.ToString());
    }

    /// <summary>A stored progress record for student 0.</summary>
    public void WriteProgress(string cardName, params int[] states) => WriteProgressOf(0, cardName, states);

    /// <summary>A stored progress record for a student.</summary>
    public void WriteProgressOf(int student, string cardName, params int[] states)
    {
        // The percentage is computed from the same states, so the record cannot contradict itself.
        var s = new CardsDataStorage { CardName = cardName, ExercicesState = states, Percentage = CardsDataStorage.ComputePercentage(states) };
        var dir = Path.Combine(_tmp.Path, "SessionsInformations", student.ToString());
        Directory.CreateDirectory(dir);
        // The file is named exactly like the card, with no extension, in a folder named after the
        // student number.
        File.WriteAllText(Path.Combine(dir, cardName), CardProgressFile.Format(s));
    }

    /// <summary>A 4 x 4 picture file (BMP) in the resource folder.</summary>
    public void WritePicture(string name)
    {
        // Three bytes per pixel make rows of 12 bytes, already the multiple of four that BMP
        // requires, so no padding is written. The size is 54 + 12 * 4 = 102; another width may
        // need padding.
        const int w = 4, h = 4, row = w * 3, size = 54 + row * h;
        var b = new byte[size];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        BitConverter.GetBytes(size).CopyTo(b, 2);
        BitConverter.GetBytes(54).CopyTo(b, 10);
        BitConverter.GetBytes(40).CopyTo(b, 14);
        BitConverter.GetBytes(w).CopyTo(b, 18);
        BitConverter.GetBytes(h).CopyTo(b, 22);
        BitConverter.GetBytes((short)1).CopyTo(b, 26);
        BitConverter.GetBytes((short)24).CopyTo(b, 28);
        // BMP stores pixels as blue, green, red, so the whole picture has red 50, green 100 and
        // blue 200.
        for (int i = 54; i < size; i += 3) { b[i] = 200; b[i + 1] = 100; b[i + 2] = 50; }
        File.WriteAllBytes(Path.Combine(Res, name), b);
    }

    /// <summary>Session state as the session screen leaves it: switches all on, a fresh report.</summary>
    public void StartSession(params int[] switchedOff)
    {
        // The shared objects must exist before the tag lookup on the next line can find the
        // preferences.
        SharedObjects.Ensure(Host);
        var prefs = Host.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>();
        prefs.actualSession = 1;
        prefs.UpdateBilan();
        // Switch p sits at position p - 1 of the list: StartSession(2) sets only the second of the
        // 15 entries to false.
        prefs.exerciceToPlay = Enumerable.Range(1, 15).Select(p => !switchedOff.Contains(p)).ToList();
    }

    public T Find<T>() where T : class => Host.FindComponent<T>();
    public MainGame Context => Host.Context();
    public PlayerManager Player => Host.FindComponent<PlayerManager>();
    public PlayerPreferenceManager Prefs => Host.SessionPreferences();

    /// <summary>
    /// Loading needs frames to take effect. Tests in which the map itself moves on to another
    /// screen ask for 3 instead of 2.
    /// </summary>
    public void Open(string screen, int frames = 2)
    {
        Host.Screens.Load(screen);
        Host.AdvanceFrames(frames);
    }
}
