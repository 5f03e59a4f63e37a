using Phonocartes.Core;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// The end-of-exercise validation button: grades the series, raises the card's stored state for the exercise,
/// rewrites the card's progress file and opens the next screen. A button named "CheatBtn" skips the grading.
/// </summary>
public sealed class GameValidationOfExercice : Component
{
    public const string CheatButtonName = "CheatBtn";

    public Navigation.DefinePath paths;
    public MainGame mg;
    public PlayerPreferenceManager playerPrefManager;
    public GameBubbleProgress progress;

    /// <summary>The screen chosen by the last press (for tests and logs).</summary>
    public string NextScreenName { get; private set; }

    public bool IsCheatButton => Node.Name == CheatButtonName;

    protected override void Start() => FindShared();

    private void FindShared()
    {
        mg ??= Host.Context();
        paths ??= mg?.GetComponent<Navigation.DefinePath>();
        playerPrefManager ??= Host.SessionPreferences();
        progress ??= Host.Series();
    }

    /// <summary>2 without a half bubble, 1 when full bubbles are at least as many as half ones, 0 otherwise.</summary>
    public int ExercicesSuccessValue() => ExerciseGrade.ExercicesSuccessValue(progress?.correct ?? 0, progress?.error ?? 0);

    /// <summary>Records the grade in the current student's progress for the chosen card (never lowering a stored state).</summary>
    public void AddErrorAndCorrect()
    {
        FindShared();
        var player = Host.FindComponent<PlayerManager>();
        if (player == null) return;
        var storage = mg?.cardStorageInfos;
        if (storage == null)
        {
            Log.Warning("No progress record for the chosen card: the grade is not stored.");
            return;
        }
        var states = storage.ExercicesState;
        int i = player.exerciceIndex;
        if (!IsCheatButton && states != null && i >= 0 && i < states.Length)
        {
            int grade = ExercicesSuccessValue();
            if (states[i] < grade) states[i] = grade;
        }
        storage.Percentage = player.UpdatePercentage(storage);
        try { player.WriteCardFileData(storage); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Card progress not written: {e.Message}");
        }
    }

    /// <summary>The press: hide the button, record the grade, open the next screen through the loading screen.</summary>
    public void btnClick()
    {
        FindShared();
        Node.SetActive(false);
        AddErrorAndCorrect();
        var player = Host.FindComponent<PlayerManager>();
        var codes = mg?.dCodeToExerciceName is { Count: > 0 } d ? d : Content.ExerciseCodes.AssignCodeToExercice();
        NextScreenName = ExerciseEnd.NextScreen(IsCheatButton, player != null, player?.chooseExercice ?? false,
            player?.exercicesList, codes, out int? nextIndex);
        if (nextIndex is int n && player != null) player.exerciceIndex = n;
        ApplicationModel.levelToLoad = NextScreenName;
        Host.Screens.Load(GameScreens.LoadingScene);
    }
}
