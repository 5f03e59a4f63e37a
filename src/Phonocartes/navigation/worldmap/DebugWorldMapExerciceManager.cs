using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>
/// The world map's exercise list: every exercise of the card as a button, or, when the student does not
/// choose, the card's unfinished exercises played one after another without showing the map.
/// </summary>
public sealed class DebugWorldMapExerciceManager : Component
{
    /// <summary>Makes one list button inside the layout.</summary>
    public Func<Node, string, Button> buttonTemplate;
    public Node layout;
    public Node unchooseCanvas;
    public string exerciceName;
    public MainGame mg;
    public PlayerManager playerManager;

    protected override void Awake()
    {
        mg = Host.FindWithTag(RoleTags.God)?.GetComponent<MainGame>();
        playerManager = Host.FindComponent<PlayerManager>();
    }

    protected override void Start()
    {
        if (playerManager == null || playerManager.chooseExercice) unchooseCanvas?.SetActive(false);
        if (playerManager != null && !playerManager.chooseExercice) RunSequence();
        else FillList();
    }

    public void FillList()
    {
        var entries = mg?.cardInfos?.Exercices;
        if (entries == null || layout == null || buttonTemplate == null) return;
        for (int k = 0; k < entries.Count; k++)
        {
            string code = ExerciseListRules.CodeOf(entries[k]);
            var b = buttonTemplate(layout, code);
            b.Node.Transform.LocalScale = System.Numerics.Vector2.One;
            var info = b.Node.AddComponent<DebugWorldMapButton>();
            info.Level = code;
            info.ExerciceIndex = k;
            info.mg = mg;
            info.manager = this;
            b.OnClick.AddListener(info.OnClick);
        }
    }

    /// <summary>Builds the sequence of exercises not yet passed without error and opens the first, or the card menu when none is left.</summary>
    public void RunSequence()
    {
        unchooseCanvas?.SetActive(true);
        var card = mg?.cardInfos;
        var states = mg?.cardStorageInfos?.ExercicesState;
        var list = ExerciseListRules.BuildSequence(card?.Exercices, states);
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

/// <summary>One button of the exercise list.</summary>
public sealed class DebugWorldMapButton : Component
{
    public string Level;
    public int ExerciceIndex;
    public MainGame mg;
    public DebugWorldMapExerciceManager manager;

    public void OnClick()
    {
        string target = ExerciseListRules.TargetScreen(mg?.dCodeToExerciceName, Level);
        var player = Host.FindComponent<PlayerManager>();
        if (player != null) player.exerciceIndex = ExerciceIndex;
        Host.Screens.Load(target);
    }
}
