using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R7;

/// <summary>
/// "R7_LettresPhonemeSyllabeFaux": the word's picture in the card, under it the word as a row of piece cards
/// with one wrong piece to tap; the check button comes up beside the picture once the word is mended.
/// </summary>
public sealed class R7ScreenDesign : IScreenDesign
{
    public const float RowHeight = 180, CheckSize = 200;

    public string ScreenName => SceneName.R7;

    public void Build(Screen screen, Host host)
    {
        // The row takes the play area's whole width: a ten-letter word keeps its pieces a child's size.
        var frame = ExerciseFrame.Build(host, "R7", new ExerciseFrameOptions { PictureCardSize = 440, PictureCardRise = 150, WordAreaWidth = ExerciseFrame.PlayWidth });
        var area = frame.WordArea;

        var row = area.CreateChild("PieceRow");
        row.Transform.Stretch();
        row.AddComponent(new O1SyllabeLayout());
        var creation = row.AddComponent(new R7Creation
        {
            layout = row,
            picture = frame.Picture,
            pieceTemplate = new R8SyllableTemplate { Height = RowHeight, FontSize = 110, MinCardWidth = 130 },
            feedback = frame.Feedback,
        });

        // A hidden picture leaves a speaker in its card rather than an empty white box.
        var series = frame.Series;
        var listen = Look.RoundIconButton(frame.PictureCard, "ListenWord", Icon.Speaker, 160, Look.Accent, () => series.readWords());
        Look.Place(listen.Node, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 160));
        listen.Node.SetActive(false);
        creation.listenButton = listen.Node;

        var check = Look.RoundIconButton(frame.PlayCanvas, "CheckButton", Icon.Check, CheckSize, Look.Action, creation.SuccessFunction);
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(480, 150), new Vector2(CheckSize, CheckSize));
        check.Node.AddComponent(new PopAnimation { Duration = 0.3f });
        check.Node.SetActive(false);
        creation.checkBtn = check.Node;
        frame.Series.checkBtn = check.Node;

        frame.Activate();
    }
}
