/*
 * Shows the picture of an exercise and hands its instruction clip and code to the sound player.
 * SetActualPicture keeps the shown index in remainIndex; a swipe, measured from pointer down to
 * pointer up, asks for the index just after or before it. That request goes to worldMapManager, so
 * the swipe handler sets no picture itself.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>The picture, title and instruction of the exercise chosen on the path map, and the swipe that changes it.</summary>
public sealed class WorldMapPictureManager : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Sprite[] exercicePictures = Array.Empty<Sprite>();
    public AudioClip[] instructions = Array.Empty<AudioClip>();
    public string[] exerciceCode = Array.Empty<string>();
    public Image pictureImage;
    public WorldMapSlector selector;
    public WorldMapManager worldMapManager;
    public WorldMapPlaySound soundPlayer;
    public Text titlePhoneme, titleExercice;
    public int remainIndex;
    public Vector2 firstPressPos, secondPressPos, currentSwipe;
    public bool onArea;

    public void SetActualPicture(int index)
    {
        // PictureIndex adjusts the index first, so remainIndex and the lookups below share the
        // adjusted value, not the caller's.
        index = PathMapRules.PictureIndex(index, exercicePictures.Length);
        remainIndex = index;
        if (pictureImage != null && exercicePictures.Length > 0) pictureImage.Sprite = exercicePictures[index];
        // There may be fewer clips than pictures: with 5 pictures and 3 clips, index 4 passes
        // null, so the previous exercise's clip does not stay in place.
        soundPlayer?.SetInstructions(index < instructions.Length ? instructions[index] : null);
        soundPlayer?.SetExerciceCode(index < exerciceCode.Length ? exerciceCode[index] : string.Empty);
    }

    public void SetActualExerciceTitle(string text) { if (titleExercice != null) titleExercice.Value = text ?? string.Empty; }
    public void SetActualPhonemeTitle(string text) { if (titlePhoneme != null) titlePhoneme.Value = text ?? string.Empty; }

    /// <summary>Acts only when the exercise can be played: it becomes the one chosen.</summary>
    public void SetPictureBySwippingExercice(int value)
    {
        if (worldMapManager == null || !worldMapManager.possibleIndexes.Contains(value)) return;
        worldMapManager.SelectByValue(value);
    }

    public void SetAreaBoolean(bool value) => onArea = value;

    public void OnPointerEnter(PointerEventData e) => SetAreaBoolean(true);
    public void OnPointerExit(PointerEventData e) => SetAreaBoolean(false);
    public void OnPointerDown(PointerEventData e) => firstPressPos = e.Position;

    public void OnPointerUp(PointerEventData e)
    {
        secondPressPos = e.Position;
        currentSwipe = secondPressPos - firstPressPos;
        int dir = PathMapRules.SwipeDirection(firstPressPos, secondPressPos);
        // With remainIndex 3, a negative direction asks for 4 and a positive one for 2; zero asks
        // for nothing.
        if (dir < 0) SetPictureBySwippingExercice(remainIndex + 1);
        else if (dir > 0) SetPictureBySwippingExercice(remainIndex - 1);
    }
}
