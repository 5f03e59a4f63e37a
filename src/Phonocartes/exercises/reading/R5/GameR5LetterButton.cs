using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R5;

/// <summary>One cell of the hidden word grid: a letter to tap.</summary>
public sealed class GameR5LetterButton : Component, IPointerClickHandler
{
    public bool isGoodLetter;
    public bool isAlreadyClick;
    public GameR5FillButton master;
    /// <summary>The tapped cell's picture (design value; null draws the plain shape in the answer colour).</summary>
    public Sprite uiButtonWhite;
    /// <summary>The cell's own picture, taken when the cell starts.</summary>
    public Sprite classicButton;
    public Image image;
    public Text text;
    /// <summary>The cell's own background colour, taken with its picture.</summary>
    public Color classicColor = Color.White;

    private bool _taken;

    protected override void Awake() => TakeLook();

    private void TakeLook()
    {
        if (_taken) return;
        image ??= GetComponent<Image>();
        text ??= GetComponentInChildren<Text>(true);
        if (image != null) { classicButton = image.Sprite; classicColor = image.Color; }
        _taken = true;
    }

    public void OnPointerClick(PointerEventData e) => onBtnClick();

    /// <summary>Writes <paramref name="letter"/> in the cell, a letter of the hidden word or not.</summary>
    public void SetLetter(string letter, bool good)
    {
        TakeLook();
        if (text != null) text.Value = letter ?? string.Empty;
        isGoodLetter = good;
    }

    public void onBtnClick()
    {
        if (master == null || master.wordFind) return;
        TakeLook();
        if (image != null)
        {
            image.Sprite = uiButtonWhite;
            image.Color = isGoodLetter ? Look.RightInk : Look.WrongInk;
        }
        if (text != null) text.Color = Color.White;
        if (isGoodLetter)
        {
            if (!isAlreadyClick) master.LetterFound();
        }
        else master.WrongLetter();
        isAlreadyClick = true;
    }

    /// <summary>Empty black text on the cell's own white picture, flags cleared, cell shown.</summary>
    public void ResetButton()
    {
        TakeLook();
        if (text != null) { text.Value = string.Empty; text.Color = UsedColor.shadowBlack; }
        if (image != null) { image.Sprite = classicButton; image.Color = classicColor; }
        isGoodLetter = false;
        isAlreadyClick = false;
        Node.SetActive(true);
    }
}
