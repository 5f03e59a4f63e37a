using Phonocartes.Core;
using Platform;

namespace Phonocartes.Navigation;

/// <summary>Makes pressable exactly the exercise buttons on the current card's path, and gives each its progress look.</summary>
public sealed class WorldMapExerciceManager : Component
{
    public DefinePath path;
    public MainGame mg;
    public List<WorldMapExerciceInfos> exercices = new();
    public WorldMapManager worldMapManager;

    // Before the path map picks its button.
    public WorldMapExerciceManager() { StartOrder = -5; }

    protected override void Start()
    {
        var god = Host.FindWithTag(RoleTags.God);
        mg = god?.GetComponent<MainGame>();
        path = god?.GetComponent<DefinePath>();
        if (path != null && !path.Initialized) path.Initialize();
        EnableButtons();
    }

    public void EnableButtons()
    {
        var played = path == null ? new HashSet<int>()
            : PathMapRules.PressableBuildIndices(DefinePath.ForCard(path.paths, mg?.actualPhoneme), path.dInteger);
        var card = mg?.cardInfos;
        var states = mg?.cardStorageInfos?.ExercicesState ?? Array.Empty<int>();
        foreach (var e in exercices)
        {
            e.cardEntryIndex = card == null ? -1 : card.Exercices.FindIndex(x => ExerciseListRules.CodeOf(x) == e.exerciceCode);
            // A button whose exercise the card does not list could not find its words.
            bool pressable = played.Contains(e.exerciceValue) && e.cardEntryIndex >= 0;
            int stored = e.cardEntryIndex >= 0 && e.cardEntryIndex < states.Length ? states[e.cardEntryIndex] : 0;
            bool disabled = worldMapManager != null && (worldMapManager.IsDisableWithParams(e.exerciceValue) || worldMapManager.IsDisableOnPhoneme(e.exerciceValue));
            e.buttonState = WorldMapButtonStates.From(stored, disabled || !pressable);
            e.activeState = pressable;
            if (e.thisButton != null) e.thisButton.Interactable = pressable;
            e.GetComponent<WorldMapButtonLook>()?.Show(e.buttonState, pressable);
        }
    }
}
