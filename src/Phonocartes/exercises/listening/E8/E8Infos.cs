using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E8;

/// <summary>A card in a box: the last word sorted there (or the example), its picture; a tap says the word.</summary>
public sealed class E8Infos : Component
{
    public AudioSource source;
    public string value = string.Empty;
    public AudioClip clip;
    public Image picture;

    public void Show(string word, AudioClip sound, Sprite sprite)
    {
        value = word ?? string.Empty;
        clip = sound;
        if (source != null) source.Clip = sound;
        if (picture != null) picture.Sprite = sprite;
    }

    public void OnClick()
    {
        if (source != null && clip != null) { source.Clip = clip; source.Play(); }
    }
}
