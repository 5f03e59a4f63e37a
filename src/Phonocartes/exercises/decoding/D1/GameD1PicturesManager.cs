/*
 * Puts the picture and sound of each source word on the active slots among its node's children. It
 * does so in Start and again when the series raises its change flag, always listing the active
 * slots before filling them. The words come from the item the word builder has prepared, so that
 * must be built first.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Decoding.D1;

/// <summary>The source words' pictures and sounds, refreshed whenever the series moves to another item.</summary>
public sealed class GameD1PicturesManager : Component
{
    public List<Node> pictures = new();
    public WordLoader loader;
    public GameBubbleProgress bubbleProgress;
    public GameD1WordCreation creation;

    // After the word builder has chosen the first item's picture slots.
    public GameD1PicturesManager() { StartOrder = 10; }

    protected override void Start()
    {
        loader ??= Host.Loader();
        bubbleProgress ??= Host.Series();
        HowManyPictures();
        InitializedWord();
    }

    protected override void Update()
    {
        if (bubbleProgress == null || !bubbleProgress.d1ChangeWord) return;
        // Lowered before the work, so one change causes one refresh.
        bubbleProgress.d1ChangeWord = false;
        LayoutRebuilder.ForceRebuildLayoutImmediate(Transform);
        HowManyPictures();
        InitializedWord();
    }

    /// <summary>
    /// Inactive slots are skipped: with two source words slots 0 and 2 are active, so pictures[1]
    /// is slot 2. This keeps the list in step with the sources.
    /// </summary>
    public void HowManyPictures() => pictures = Node.Children.Where(c => !c.IsDestroyed && c.ActiveSelf).ToList();

    public void InitializedWord()
    {
        var sources = creation?.actualWordsInfos?.playableSource ?? new List<string>();
        // Stops at the shorter list, so a slot or word without a partner is left alone.
        for (int i = 0; i < pictures.Count && i < sources.Count; i++)
        {
            var word = loader.GetWordInfos(sources[i]);
            var pic = pictures[i];
            var img = pic.GetComponent<Image>();
            // The slots are built with their image disabled, so it is switched on once it has a
            // sprite.
            if (img != null) { img.Sprite = word.picture; img.Enabled = true; }
            pic.Name = word.word;
            var source = pic.GetComponent<AudioSource>();
            if (source != null) source.Clip = word.sound;
        }
    }
}
