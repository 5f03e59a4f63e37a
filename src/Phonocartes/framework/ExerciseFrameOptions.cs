namespace Phonocartes.Framework;

/// <summary>Choices an exercise screen makes about the shared frame.</summary>
public sealed class ExerciseFrameOptions
{
    /// <summary>Show the current word's picture in the white card of the play area.</summary>
    public bool ShowPicture { get; set; } = true;
    /// <summary>Number of progress bubble objects (the most steps the series can reach).</summary>
    public int BubbleCount { get; set; } = 20;
    /// <summary>Size of the picture card, and where its centre sits above the play area's centre.</summary>
    public float PictureCardSize { get; set; } = 500;
    public float PictureCardRise { get; set; } = 130;
    /// <summary>Width of the answer area under the picture; <see cref="ExerciseFrame.PlayWidth"/> gives a long word
    /// the play area's whole width.</summary>
    public float WordAreaWidth { get; set; } = 1600;
}
