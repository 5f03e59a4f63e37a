using Phonocartes.Core;
using Platform;
using Platform.UI;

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

/// <summary>Paints an exercise button for its state: empty white, done blue with a tick, passed blue with a star, switched off grey with a lock.</summary>
public sealed class WorldMapButtonLook : Component
{
    public Image face;
    public Node tick, star, padlock;
    public Text number;

    public void Show(WorldMapButtonState state, bool pressable)
    {
        int progress = WorldMapButtonStates.Progress(state);
        bool off = state >= WorldMapButtonState.DisableAndEmpty;
        if (face != null)
        {
            face.Color = off ? Framework.UsedColor.lightGrey : progress == 0 ? Platform.Color.White : Framework.UsedColor.blue;
            face.OutlineColor = off ? Framework.UsedColor.lightGrey : Framework.UsedColor.blue;
        }
        tick?.SetActive(!off && progress == 1);
        star?.SetActive(!off && progress == 2);
        padlock?.SetActive(off);
        if (number != null)
        {
            number.Node.SetActive(!off && progress == 0);
            number.Color = Framework.UsedColor.blue;
        }
    }
}
