using Platform;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>Brings the hidden picture back whenever the object carrying it shows (the word is complete).</summary>
public sealed class O1ChangePictureState : Component
{
    public O1Creation creation;

    protected override void OnEnable()
    {
        if (creation != null && creation.pictureIsHiding) creation.SetPictureShown(true);
    }
}
