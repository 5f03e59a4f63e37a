using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The world map's exercise list: every exercise of the card as a button named for the adult, the ones the
/// adult switched off marked and not startable; or, when the student does not choose, the card's unfinished
/// exercises that are switched on, played one after another without showing the map.
/// </summary>
public sealed class DebugWorldMapExerciceManager : Component
{
    /// <summary>Makes one list button inside the layout.</summary>
    public Func<Node, ExerciseListEntry, Button> buttonTemplate;
    public Node layout;
    public Node unchooseCanvas;
    public string exerciceName;
    public MainGame mg;
    public PlayerManager playerManager;
    /// <summary>The text of "titres.txt", where the exercises' names come from.</summary>
    public string titles = string.Empty;

    protected override void Awake()
    {
        mg = Host.Context();
        playerManager = Host.FindComponent<PlayerManager>();
    }

    protected override void Start()
    {
        if (playerManager == null || playerManager.chooseExercice) unchooseCanvas?.SetActive(false);
        if (playerManager != null && !playerManager.chooseExercice) RunSequence();
        else FillList();
    }

    /// <summary>The session's exercise switches; null (everything on) without a session.</summary>
    private IReadOnlyList<bool> Switches =>
        Host.SessionPreferences()?.exerciceToPlay;

    public void FillList()
    {
        var card = mg?.cardInfos;
        if (card?.Exercices == null || layout == null || buttonTemplate == null) return;
        var entries = ExerciseListRules.ListEntries(card.Exercices, mg.cardStorageInfos?.ExercicesState, Switches,
            code => ExerciseNames.For(titles, code));
        foreach (var entry in entries)
        {
            var b = buttonTemplate(layout, entry);
            b.Interactable = entry.SwitchedOn;
            var info = b.Node.AddComponent<DebugWorldMapButton>();
            info.Level = entry.Code;
            info.ExerciceIndex = entry.Index;
            info.switchedOn = entry.SwitchedOn;
            info.mg = mg;
            info.manager = this;
            b.OnClick.AddListener(info.OnClick);
        }
    }

    /// <summary>
    /// Builds the sequence of switched-on exercises not yet passed without error and opens the first, or the
    /// card menu when none is left.
    /// </summary>
    public void RunSequence()
    {
        unchooseCanvas?.SetActive(true);
        var card = mg?.cardInfos;
        var states = mg?.cardStorageInfos?.ExercicesState;
        var list = ExerciseListRules.BuildSequence(card?.Exercices, states, Switches);
        if (playerManager != null) playerManager.exercicesList = list;
        if (list.Count == 0)
        {
            LoadLevel(GameScreens.MainMenu);
            return;
        }
        var first = list[0];
        string target = ExerciseListRules.TargetScreen(mg?.dCodeToExerciceName, ExerciseListRules.CodeOf(first.ExerciceName));
        if (playerManager != null) playerManager.exerciceIndex = first.Index;
        LoadLevel(target);
    }

    public void LoadLevel(string scene) => Host.Screens.Load(scene);
}
