using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>One button of the exercise list.</summary>
public sealed class DebugWorldMapButton : Component
{
    public string Level;
    public int ExerciceIndex;
    /// <summary>False for an exercise the adult switched off: the button does not start it.</summary>
    public bool switchedOn = true;
    public MainGame mg;
    public DebugWorldMapExerciceManager manager;

    public void OnClick()
    {
        if (!switchedOn) return;
        string target = ExerciseListRules.TargetScreen(mg?.dCodeToExerciceName, Level);
        var player = Host.FindComponent<PlayerManager>();
        if (player != null) player.exerciceIndex = ExerciceIndex;
        Host.Screens.Load(target);
    }
}
