using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Exercises.Shared.WordCards;
using Platform;
using Platform.UI;
using Phonocartes.Exercises.Shared.SyllableRow;

namespace Phonocartes.Exercises.Reading.R6;

/// <summary>
/// "R6_SilhouetteDuMot": the word heard (written at the top unless the parameters hide it, with a speaker to hear
/// it again), the silhouette cards in two columns, and on the right the validate button of the found word.
/// </summary>
public sealed class R6ScreenDesign : IScreenDesign
{
    /// <summary>Silhouette cards built: enough for five others beside the right one.</summary>
    public const int MaxShadows = 6;
    public const float CardWidth = 760, CardHeight = 186, Gap = 40, ValidateSize = 180;
    // TopGap keeps the model off the progress bubbles just above the play area.
    public const float WordHeight = 110, WordSize = 64, TopGap = 24;
    /// <summary>A tile is 48 wider than the shape it shows: the row overlaps them by that much.</summary>
    public const float TileWidth = 128, TileHeight = 120;

    public string ScreenName => SceneName.R6;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R6", new ExerciseFrameOptions { ShowPicture = false });
        var area = frame.WordArea;
        area.Transform.Stretch();

        var model = Look.Panel(area, "WordModel", new Vector2(700, WordHeight));
        Look.Place(model, new Vector2(0.5f, 1), new Vector2(-100, -WordHeight / 2 - TopGap), new Vector2(700, WordHeight));
        model.GetComponent<Image>().RaycastTarget = false;
        var label = Look.Label(model, "ActualWord", string.Empty, Look.ChildWordSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        label.Wrap = false;
        label.Node.AddComponent(new GameTextIsActualWord { progress = frame.Series, label = label, hiddenByParameter = true });
        R4WordModel.Add(model, label);
        var series = frame.Series;
        var listen = Look.RoundIconButton(area, "ListenWord", Icon.Speaker, 120, Look.Accent, () => series.readWords());
        Look.Place(listen.Node, new Vector2(0.5f, 1), new Vector2(-100 + 350 + Gap + 60, -WordHeight / 2 - TopGap), new Vector2(120, 120));

        var validate = Look.RoundIconButton(area, "CheckButton", Icon.Check, ValidateSize, Look.Action);
        Look.Place(validate.Node, new Vector2(1, 0.5f), new Vector2(-ValidateSize / 2 - 30, -WordHeight / 2 - TopGap), new Vector2(ValidateSize, ValidateSize));
        validate.Node.AddComponent(new PopAnimation { Duration = 0.3f });

        var game = area.CreateChild("Silhouettes");
        game.Transform.Stretch(0, 0, ValidateSize + 60, WordHeight + 30 + TopGap);
        // Two columns, centred: fewer silhouettes sit in the middle, and the found one alone stays in view.
        var grid = game.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(CardWidth, CardHeight);
        grid.Spacing = new Vector2(Gap, Gap);
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 2;
        var defineWords = game.AddComponent(new R6DefineWordsInGameArea { progress = series, manager = frame.Manager });

        for (int i = 0; i < MaxShadows; i++)
        {
            var card = Look.Panel(game, "Shadow" + i, new Vector2(CardWidth, CardHeight));
            var img = card.GetComponent<Image>();
            img.OutlineWidth = 4;
            img.OutlineColor = Look.Outline;
            var button = card.AddComponent<Button>();
            button.TargetGraphic = img;

            var row = card.CreateChild("Row");
            Look.Place(row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth - 20, TileHeight));
            var layout = row.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
            row.AddComponent(new C1WordAdaptation { layout = layout, overlappingTiles = true });

            var shadow = card.AddComponent(new R6DefineWordShadow { row = row, maxRowWidth = CardWidth - 20, template = new R6TileTemplate { Size = new Vector2(TileWidth, TileHeight) } });
            var text = Look.Label(card, "Word", string.Empty, WordSize, R6WordClick.RightColor, TextAnchor.MiddleCenter, bold: true);
            Look.Place(text.Node, new Vector2(0.5f, 0), new Vector2(0, 35), new Vector2(CardWidth - 20, WordSize));
            text.Wrap = false;
            text.Node.SetActive(false);
            var click = card.AddComponent(new R6WordClick { myText = text, row = row, validatingButton = validate.Node, master = defineWords, progress = series });
            button.OnClick.AddListener(click.onBtnClick);
            defineWords.shadows.Add(shadow);
        }

        var validating = validate.Node.AddComponent(new GameR6ValidatingSeries { master = defineWords, progress = series });
        validate.OnClick.AddListener(validating.btnClick);
        validate.Node.SetActive(false);

        frame.Activate();
    }
}
