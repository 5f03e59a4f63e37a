using Phonocartes.Content;
using Phonocartes.Core;
using Platform;
using Platform.Audio;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// A word picture that speaks when tapped. It takes the current word's name, and while that word's picture or
/// sound is a fallback it shows the word's name in red over itself, so an adult sees what is missing.
/// </summary>
public sealed class GamePicturePlaySound : Component, IPointerClickHandler, IPointerUpHandler
{
    public const string NoticeName = "MissingResourceNotice";

    public GameBubbleProgress bubble;
    public WordLoader loader;
    public AudioSource source;
    /// <summary>The missing-resource notice while it is shown.</summary>
    public Text popUp;

    protected override void Start()
    {
        bubble ??= Host.Series();
        loader ??= Host.Loader();
        source ??= GetComponent<AudioSource>();
    }

    /// <summary>Plays the widget's own sound unless a watched audio player is already playing.</summary>
    private bool SpeaksOnRelease => ExerciseCatalogue.Find(loader?.exerciceCode)?.PictureSpeaksOnRelease ?? false;

    public void PlaySound()
    {
        if (source == null || source.Clip == null) return;
        if (bubble != null && !bubble.isAnySoundSourcePlaying()) return;
        source.Play();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!SpeaksOnRelease) PlaySound();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (SpeaksOnRelease && Transform.ContainsWorldPoint(e.Position)) PlaySound();
    }

    protected override void Update()
    {
        var parentName = Node.Parent?.Name;
        var current = bubble?.CurrentWord;
        if (parentName is not ("PictureParent" or "PlayCanvas") && current != null) Node.Name = current.word;

        Word shown = null;
        var words = loader?.wordsInfos;
        if (words != null && words.Length > 0)
        {
            string name = Node.Name;
            foreach (var w in words) if (w?.word == name) { shown = w; break; }
            shown ??= words[0];
        }
        if (shown != null && shown.isDefault) ShowNotice(shown.word);
        else HideNotice();
    }

    private void ShowNotice(string word)
    {
        if (popUp == null || popUp.IsDestroyed)
        {
            var n = Node.CreateChild(NoticeName);
            n.Transform.Stretch();
            popUp = n.AddComponent<Text>();
            popUp.FontSize = 60;
            popUp.Bold = true;
            popUp.Alignment = TextAnchor.MiddleCenter;
            popUp.Color = new Color(1, 0, 0, 1);
            popUp.RaycastTarget = false;
        }
        popUp.Node.SetActive(true);
        popUp.Value = word;
    }

    private void HideNotice()
    {
        if (popUp != null && !popUp.IsDestroyed) popUp.Node.SetActive(false);
    }
}
