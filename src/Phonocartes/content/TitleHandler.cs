using Phonocartes.Core;
using Platform;

namespace Phonocartes.Content;

/// <summary>Reads titles of "titres.txt" for texts outside the exercises; the first one alive serves the whole process.</summary>
public sealed class TitleHandler : Component
{
    private static TitleHandler _instance;

    /// <summary>The process-wide handler: the first one created that is still alive.</summary>
    public static TitleHandler instance
    {
        get => _instance != null && !_instance.IsDestroyed ? _instance : null;
        private set => _instance = value;
    }

    public string path;
    public MainGame mg;
    public LoadRequest<TextAsset> fileLoader;

    protected override void Awake()
    {
        if (instance == null) instance = this;
        path = MainGame.ResourceFolder(Host);
        mg ??= Host.Context();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The title of the first line whose code matches; empty when none or when the file cannot be read.</summary>
    public string ReadTitle(string exerciceCode)
    {
        path ??= MainGame.ResourceFolder(Host);
        fileLoader = Host.Assets.LoadText(AssetLoader.ToFileUrl(Path.Combine(path, TitleFile.FileName)));
        if (!fileLoader.Succeeded)
        {
            if (mg != null) WordLoader.ShowResourceFailure(Host, fileLoader.Error);
            return string.Empty;
        }
        return TitleFile.ReadTitle(fileLoader.Asset.Text, exerciceCode);
    }
}
