using Phonocartes.Content;
using Phonocartes.Core;
using Platform;

namespace Phonocartes.Framework;

/// <summary>
/// The word-list selection of an exercise screen (on the object tagged "MainCamera"): finds the exercise's entry in
/// the chosen card, reads its parameters and derives the word list. Starts before the word loader.
/// </summary>
public sealed class ExerciceManager : Component
{
    public const int StartPriority = -300;

    public MainGame MG;
    public WordLoader Loader;
    public GameBubbleProgress BubbleProgress;
    /// <summary>The exercise's word list; null when the series builds its own words (specific E7).</summary>
    public string[] words = Array.Empty<string>();
    public string parameters = string.Empty;
    /// <summary>Screen design: take <see cref="words"/> and <see cref="parameters"/> from the design, not from the card.</summary>
    public bool usePersonnalList;
    public bool IsGenericParams;
    /// <summary>The exercise title label (screen design).</summary>
    public Platform.UI.Text title;
    public string debugTitle = string.Empty;
    /// <summary>Random source of the rules that pick words; the host's by default.</summary>
    public IRandomSource random;

    public ExerciceManager() { StartOrder = StartPriority; }

    /// <summary>The screen's exercise code, as the word loader knows it.</summary>
    public string ExerciceCode => Loader?.exerciceCode ?? string.Empty;

    protected override void Awake() => FindShared();

    private void FindShared()
    {
        MG ??= Host.Context();
        Loader ??= Host.Loader();
        BubbleProgress ??= Host.Series();
    }

    protected override void Start()
    {
        FindShared();
        random ??= Host.RandomSource();
        if (!usePersonnalList)
        {
            GetExerciceParams();
            words = SetWordList();
        }
        else
        {
            IsGenericParams = ExerciseParameters.IsGeneric(ExerciceCode, parameters);
        }
        ChangeExerciceTitle();
    }

    /// <summary>Finds the card entry of this exercise and sets <see cref="parameters"/> and <see cref="IsGenericParams"/>.</summary>
    public void GetExerciceParams()
    {
        var found = ExerciseParameters.GetExerciceParams(MG?.cardInfos?.Exercices, ExerciceCode, parameters);
        parameters = found.Parameters;
        IsGenericParams = found.IsGenericParams;
    }

    /// <summary>The word list for the screen's exercise code; an entry its rule cannot read gives an empty list and the error window.</summary>
    public string[] SetWordList()
    {
        try
        {
            return WordListRules.SetWordList(ExerciceCode, parameters, IsGenericParams, MG?.cardInfos,
                MG?.dWordInformation, MG?.actualPhoneme, random);
        }
        catch (ExerciseParametersException e)
        {
            Log.Warning($"Exercise {ExerciceCode}: {e.Message}");
            Host.ErrorWindow()?.LaunchWindow(ResourceFailureMessage.Build(e.Message));
            return Array.Empty<string>();
        }
    }

    /// <summary>E6 reads "Je colorie"; the other exercises keep their designed title.</summary>
    public void ChangeExerciceTitle()
    {
        if (title != null) title.Value = ExerciseParameters.ChangeExerciceTitle(ExerciceCode, title.Value);
    }
}
