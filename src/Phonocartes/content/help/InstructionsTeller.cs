using System.Collections;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;

namespace Phonocartes.Content;

/// <summary>
/// Says what to do when its screen opens, for the children who cannot read the title: plays <see cref="clip"/>,
/// and two seconds later marks the instruction as given. Silent when the adult switched spoken instructions
/// off, or when the pack has no recording for the screen.
/// </summary>
public sealed class InstructionsTeller : Component
{
    public AudioClip clip;
    public bool endOfInstructions;
    public AudioSource source;

    /// <summary>The recording of a menu's instruction in the resource folder: "cons_" + code + ".mp3".</summary>
    public static string FileFor(string code) => "cons_" + code + ".mp3";

    protected override void Start()
    {
        source ??= GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();
        StartSequence(Tell());
    }

    private IEnumerator Tell()
    {
        bool spoken = Host.Preferences.GetInt(PreferenceKeys.Consignes, PreferenceKeys.ConsignesDefault) >= 0;
        if (clip != null && spoken)
        {
            source.Clip = clip;
            source.Play();
        }
        yield return Wait.Seconds(2);
        endOfInstructions = true;
    }

    /// <summary>Adds a teller to <paramref name="parent"/> with the screen's recording, when the pack has one.</summary>
    public static InstructionsTeller Add(Host host, Node parent, string code)
    {
        var node = parent.CreateChild("InstructionsTeller");
        AudioClip clip = null;
        var file = Path.Combine(MainGame.ResourceFolder(host), FileFor(code));
        if (File.Exists(file))
        {
            var load = host.Assets.LoadSound(file);
            if (load.Succeeded) clip = load.Asset;
            else Log.Warning($"Instruction of {code} unreadable: {load.Error}");
        }
        return node.AddComponent(new InstructionsTeller { clip = clip });
    }
}
