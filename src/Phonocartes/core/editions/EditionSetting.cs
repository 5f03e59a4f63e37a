using Platform;

namespace Phonocartes.Core.Editions;

/// <summary>The edition of this run: set from the command line, else the one the game is built as.</summary>
public sealed class EditionSetting
{
    public const Version Default = Version.CP_CE1;
    public EditionSetting(Version version) { Version = version; }
    public Version Version { get; }

    public static Version Of(Host host) => host.GetService<EditionSetting>()?.Version ?? Default;
}
