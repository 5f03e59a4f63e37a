using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Exercises.Shared.WordCards;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R4;

/// <summary>
/// "R4_RetrouverOccurencesDuMot": the word to find written at the top (with a button to hear it again), and
/// under it the table of words where the child taps every occurrence.
/// </summary>
public sealed class R4ScreenDesign : IScreenDesign
{
    // TopGap keeps the model off the progress bubbles just above the play area; the listen button beside it is as
    // tall as the model and 40 px above the table, which keeps 600 px: four rows of 120 px cells 40 px apart.
    public const float ModelHeight = 120, ModelWidth = 900, TopGap = 20, TableTop = ModelHeight + TopGap + 40;

    public string ScreenName => SceneName.R4;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R4", new ExerciseFrameOptions { ShowPicture = false });
        // No picture in R4: the answer area takes the whole play area (it is hidden with the star at the end).
        var area = frame.WordArea;
        area.Transform.Stretch();

        var model = Look.Panel(area, "WordModel", new Vector2(ModelWidth, ModelHeight));
        Look.Place(model, new Vector2(0.5f, 1), new Vector2(0, -ModelHeight / 2 - TopGap), new Vector2(ModelWidth, ModelHeight));
        model.GetComponent<Image>().RaycastTarget = false;
        var label = Look.Label(model, "ActualWord", string.Empty, Look.ChildWordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        label.Wrap = false;
        label.Node.AddComponent(new GameTextIsActualWord { progress = frame.Series, label = label, hiddenByParameter = true });
        R4WordModel.Add(model, label);

        var series = frame.Series;
        var listen = Look.RoundIconButton(area, "ListenWord", Icon.Speaker, 120, Look.Accent, () => series.readWords());
        Look.Place(listen.Node, new Vector2(0.5f, 1), new Vector2(ModelWidth / 2 + 40 + 60, -ModelHeight / 2 - TopGap), new Vector2(120, 120));

        var table = area.CreateChild("Table");
        table.Tag = "Box";
        table.Transform.Stretch(0, 0, 0, TableTop);
        var template = new R4CellTemplate { Height = 120, FontSize = 72 };
        var fill = table.AddComponent(new GameR4FillWords { trueTemplate = template, fakeTemplate = template });
        // Words shown to a child stay at 64 px or more, however many cells the table holds.
        fill.layout = table.AddComponent(new GameR4WordsAdaptations { master = fill, cellGap = 40, rowGap = 40, smallestScale = 64f / template.FontSize });

        frame.Activate();
    }
}
