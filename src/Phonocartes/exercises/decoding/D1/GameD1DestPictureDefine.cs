using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>The destination picture (kept on an object outside the play area, so the word is known before the play area shows): the current word's picture and sound, handed to the series as the word to read.</summary>
public sealed class GameD1DestPictureDefine : Component
{
    public WordLoader loader;
    public Image img;
    public AudioSource source;
    public GameBubbleProgress progress;
    public string destWord = string.Empty;

    protected override void Start()
    {
        img ??= GetComponent<Image>();
        source ??= img?.GetComponent<AudioSource>();
        loader ??= Host.Loader();
        progress ??= Host.Series();
    }

    protected override void Update()
    {
        var word = progress?.CurrentWord;
        if (word == null) return;
        destWord = word.word;
        // The same word again (the last item after a mistake) keeps its sound, so it is not read twice.
        if (ReferenceEquals(progress.d1DestSound, word.sound)) return;
        if (img != null) img.Sprite = word.picture;
        if (source != null) source.Clip = word.sound;
        progress.d1DestSound = word.sound;
    }
}
