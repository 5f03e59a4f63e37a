using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E1;

/// <summary>One syllable bubble: a tap lights it or puts it out.</summary>
public sealed class GameE1SyllabeClickBtn : Component, IPointerClickHandler
{
    /// <summary>Pictures of the lit and unlit bubble, and of a lit one after a wrong count (screen design).</summary>
    public Sprite touch, untouch, wrong;
    public bool clicked;
    public GameE1SyllabeClick master;
    public Image image;

    protected override void Awake() => image ??= GetComponent<Image>();

    public void OnPointerClick(PointerEventData e) => btnClick();

    public void btnClick()
    {
        if (clicked)
        {
            ShowImage(false);
            clicked = false;
            if (master != null) master.count += -1;
        }
        else
        {
            ShowImage(true);
            clicked = true;
            if (master != null) master.count += 1;
        }
    }

    internal void ShowWrong()
    {
        image ??= GetComponent<Image>();
        if (image != null && wrong != null) image.Sprite = wrong;
    }

    internal void ShowImage(bool lit)
    {
        image ??= GetComponent<Image>();
        if (image != null) image.Sprite = lit ? touch : untouch;
    }
}
