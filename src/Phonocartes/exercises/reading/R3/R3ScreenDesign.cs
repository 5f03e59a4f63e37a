using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Reading.R3;

/// <summary>"R3_Memory": the memory game's grid of picture and text cards fills the play area.</summary>
public sealed class R3ScreenDesign : IScreenDesign
{
    public const float GridTopMargin = 40;

    public string ScreenName => SceneName.R3;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "R3", new ExerciseFrameOptions { ShowPicture = false });
        // The cards take the whole play area and hide with it at the end of the series.
        var area = frame.WordArea;
        area.Transform.Stretch();

        var grid = area.CreateChild("Grid");
        // Clear of the progress bubbles above.
        grid.Transform.Stretch(0, 0, 0, GridTopMargin);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        // Five pairs make ten cards: the shorter last row sits under the middle of the others.
        layout.CentreShortLastLine = true;
        grid.AddComponent(new R3GridAdaptation { layout = layout });

        area.AddComponent(new GameR3ManageCardGame
        {
            cardTemplate = R3CardTemplate.Build, gridLayoutTransform = grid, progress = frame.Series, loader = frame.Loader,
        });
        frame.Activate();
    }
}
