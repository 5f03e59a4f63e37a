using Platform;

namespace Phonocartes.Install.Parts;

/// <summary>
/// Where the optional content parts come from: the address given with --parts-server, else the content
/// server's own address (a part is the folder of the same name beside the pack).
/// </summary>
public sealed class PartsServer
{
    public PartsServer(string baseAddress)
    {
        BaseAddress = string.IsNullOrEmpty(baseAddress) || baseAddress.EndsWith('/') ? baseAddress : baseAddress + "/";
    }

    public string BaseAddress { get; }

    /// <summary>The parts address of this run.</summary>
    public static string For(Host host)
        => host.GetService<PartsServer>()?.BaseAddress
           ?? (host.GetService<ContentServer>() ?? ContentServer.Resolve(host.Files.PersistentDataPath, null)).BaseAddress;
}
