using System.Numerics;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;

namespace Phonocartes.Content;

/// <summary>
/// Turns the exercise's word list into <see cref="Word"/> records with their pictures and sounds, and writes the
/// exercise title. Found by the role tag "Loader"; starts after the word-list selection and before the series.
/// </summary>
public sealed class WordLoader : Component
{
    public const int StartPriority = -200;

    /// <summary>The screen's two-character exercise code (screen design).</summary>
    public string exerciceCode = string.Empty;
    /// <summary>The exercise words in word-list order; the series controller may reorder them.</summary>
    public Word[] wordsInfos = Array.Empty<Word>();
    public MainGame mg;
    public ExerciceManager exerciceMng;
    public GameReferee referee;
    public string path;
    public LoadRequest<Sprite> pictureLoader;
    public LoadRequest<AudioClip> soundLoader;
    public LoadRequest<TextAsset> fileLoader;

    public WordLoader() { StartOrder = StartPriority; }

    protected override void Start()
    {
        mg = Host.Context();
        exerciceMng = Host.ExerciseManager();
        fillWordTabPhoA();
        ReadTitle();
    }

    /// <summary>Builds <see cref="wordsInfos"/> from the selected word list, in order; no list leaves it to the series.</summary>
    public void fillWordTabPhoA()
    {
        path = MainGame.ResourceFolder(Host);
        var list = exerciceMng?.words;
        if (list == null) return;
        var words = new Word[list.Length];
        for (int i = 0; i < list.Length; i++) words[i] = GetWordInfos(list[i]);
        wordsInfos = words;
    }

    /// <summary>The record of word <paramref name="str"/>: picture and sound from the resource folder, fallbacks when missing.</summary>
    public Word GetWordInfos(string str)
    {
        path ??= MainGame.ResourceFolder(Host);
        var w = new Word();
        WordInformation info = null;
        if (str != null && mg?.dWordInformation != null) mg.dWordInformation.TryGetValue(str, out info);
        if (info == null)
            Log.Warning($"Word \"{str}\" is not in the word database; it is shown with the default picture and sound.");
        string baseName = info?.ResourcesName;

        pictureLoader = Load(baseName, ".jpg", a => Host.Assets.LoadSprite(a));
        if (pictureLoader != null && pictureLoader.Succeeded) w.picture = pictureLoader.Asset;
        else
        {
            w.picture = FallbackPicture();
            w.isDefault = true;
        }

        soundLoader = Load(baseName, ".mp3", a => Host.Assets.LoadSound(a));
        if (soundLoader != null && soundLoader.Succeeded) w.sound = soundLoader.Asset;
        else
        {
            w.sound = mg?.defaultClip ?? Host.Assets.DefaultClip;
            w.isDefault = true;
        }

        w.word = str ?? string.Empty;
        w.nbSyllabe = info?.WordSSO?.Length ?? 0;
        w.parameters = exerciceMng?.parameters ?? string.Empty;
        return w;
    }

    // A name from the word database never leaves the resource folder.
    private LoadRequest<T> Load<T>(string baseName, string extension, Func<string, LoadRequest<T>> load) where T : class
    {
        if (string.IsNullOrEmpty(baseName) || !ResourcePath.TryResolveInside(path, baseName + extension, out var full)) return null;
        return load(AssetLoader.ToFileUrl(full));
    }

    private Sprite FallbackPicture()
    {
        var texture = mg?.defaultTexture ?? Host.Assets.DefaultTexture;
        float w = Math.Min(100, texture.Width), h = Math.Min(100, texture.Height);
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), texture.Name);
    }

    /// <summary>Position of the first word equal to <paramref name="str"/>, or −1.</summary>
    public int GetWordIndex(string str)
    {
        for (int i = 0; i < wordsInfos.Length; i++)
            if (wordsInfos[i]?.word == str) return i;
        return -1;
    }

    /// <summary>Puts the exercise title into the first text label under this object; the last matching line wins.</summary>
    public void ReadTitle()
    {
        path ??= MainGame.ResourceFolder(Host);
        fileLoader = Host.Assets.LoadText(AssetLoader.ToFileUrl(Path.Combine(path, TitleFile.FileName)));
        if (!fileLoader.Succeeded)
        {
            if (mg != null) ShowResourceFailure(Host, fileLoader.Error);
            return;
        }
        string title = TitleFile.ReadScreenTitle(fileLoader.Asset.Text, exerciceCode);
        if (title == null) return;
        var label = Node.GetComponentInChildren<Platform.UI.Text>(includeInactive: true);
        if (label != null) label.Value = title;
    }

    /// <summary>Opens the error window with the resource-file failure message.</summary>
    public static void ShowResourceFailure(Host host, string error)
    {
        Log.Warning($"Resource file unreadable: {error}");
        host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(error));
    }
}
