using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>The current word's picture and sound, following the series controller every frame.</summary>
public sealed class GameWord : Component
{
    public Image img;
    public AudioSource source;
    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    public Node validatingBtn;
    /// <summary>The sound seen on the previous frame.</summary>
    public AudioClip tmp;

    private bool ReadsEachNewWord => ExerciseCatalogue.Find(loader?.exerciceCode)?.ReadsEachNewWord ?? false;

    protected override void Start()
    {
        img ??= GetComponent<Image>();
        source ??= GetComponent<AudioSource>();
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        if ((ExerciseCatalogue.Find(loader?.exerciceCode)?.HidesThePicture ?? false) && img != null) img.Enabled = false;
    }

    protected override void Update()
    {
        var word = bubbleProgress?.CurrentWord;
        if (word == null) return;
        if (!bubbleProgress.isHidden && img != null) img.Sprite = word.picture;
        if (source == null) return;
        source.Clip = word.sound;
        // Not while another player of the screen speaks it already: the child would hear it twice.
        if (ReadsEachNewWord && tmp != null && word.sound != null && tmp.Name != word.sound.Name && !source.IsPlaying
            && bubbleProgress.isAnySoundSourcePlaying())
            source.Play();
        tmp = word.sound;
    }
}
