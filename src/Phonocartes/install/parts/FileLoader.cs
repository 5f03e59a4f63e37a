using Phonocartes.Content;
using Phonocartes.Core;
using Platform;

namespace Phonocartes.Install.Parts;

/// <summary>Reads a picture of the resource folder for screens that need one outside the word base.</summary>
public sealed class FileLoader
{
    private readonly Host _host;

    public FileLoader(Host host) { _host = host; Instance = this; }

    public static FileLoader Instance { get; private set; }

    /// <summary>The load in flight (loads from disk finish at once).</summary>
    public LoadRequest<Sprite> wwwLoader;

    /// <summary>The whole picture, pivot at its centre; null when the file is missing, unreadable or outside the folder.</summary>
    public Sprite LoadResourceImageFile(string filename)
    {
        var folder = MainGame.ResourceFolder(_host);
        if (!ResourcePath.TryResolveInside(folder, filename, out var full)) return null;
        wwwLoader = _host.Assets.LoadSprite(full);
        return wwwLoader.Succeeded ? wwwLoader.Asset : null;
    }
}
