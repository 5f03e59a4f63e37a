using System.Collections;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Students;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// The series controller of an exercise screen (role tag "Bubble"): how many steps, in which order, which word is
/// current, the row of progress bubbles, second chances and spare words, the spoken introduction, words read
/// aloud, and the validation button once every bubble is filled. Exercises read the current word here and end
/// each step with <see cref="NextPictures"/> or <see cref="NextStep"/>.
/// </summary>
public sealed class GameBubbleProgress : Component
{
    public const int StartPriority = -100;

    // Screen design ------------------------------------------------------------------------------
    public Node[] bubbleGos = Array.Empty<Node>();
    public AudioSource[] soundSources = Array.Empty<AudioSource>();
    public Node validatingBtn;
    public WordLoader wordLoader;
    public GameWordCreation creation;
    public Sprite empty, middle, full;
    public Node E1PlayCanvas;
    public Node picture, goWords;
    public Node checkBtn;
    /// <summary>The O2 letter puzzle's parent, shown when part 1 of the parameters is "p".</summary>
    public Node puzzleParent;
    /// <summary>The zone of possible places of the movable labels, when the exercise has one.</summary>
    public PossibilitiesManager zonePossibilities;

    // Series state -------------------------------------------------------------------------------
    public MainGame mg;
    public int bubbleIndex;
    public int startWords;
    public bool noError = true;
    public List<int> lindex = new();
    public List<List<int>> lindexes = new();
    public List<int> d1ScreenList = new();
    public AudioClip instructions;
    public AudioClip soundPhoneme;
    public bool isHidden;
    public int maxLength;
    public AudioClip d1DestSound;
    /// <summary>The movable label selected by a tap; null when none.</summary>
    public IMovableLabel selectedLabel;
    public int error, correct;
    public bool d1ChangeWord;
    public bool nextWord;
    public Dictionary<string, Action<string>> dInitializerFunction;
    public List<int> alreadyAdded = new();
    public List<Word> lTmp = new();
    public bool updateSource = true;
    /// <summary>Random source of the group initializers; the host's by default.</summary>
    public IRandomSource random;

    private int _index;
    private AudioSource _source;

    public GameBubbleProgress() { StartOrder = StartPriority; }

    /// <summary>Codes whose steps are groups of words kept in <see cref="lindexes"/>.</summary>
    public static bool IsGroupExercise(string code) => ExerciseCatalogue.Find(code)?.StepsAreGroups ?? false;

    public string ExerciceCode => wordLoader?.exerciceCode ?? string.Empty;
    /// <summary>The catalogue row of the exercise; a blank row for a code the game does not know.</summary>
    public ExerciseInfo Exercise => ExerciseCatalogue.Find(ExerciceCode) ?? new ExerciseInfo(ExerciceCode, string.Empty);
    public string Parameters => wordLoader?.exerciceMng?.parameters ?? string.Empty;
    public bool IsGenericParams => wordLoader?.exerciceMng?.IsGenericParams ?? false;

    /// <summary>This object's audio player (added when the design gave none).</summary>
    public AudioSource Source => _source ??= GetComponent<AudioSource>() ?? Node.AddComponent<AudioSource>();

    /// <summary>The current position in <see cref="lindex"/>, or in <see cref="lindexes"/> for group exercises.</summary>
    public int Index
    {
        get => _index;
        set
        {
            if (value == _index) return;
            int count = IsGroupExercise(ExerciceCode) ? lindexes.Count : lindex.Count;
            _index = value > count ? 0 : value < 0 ? count : value;
        }
    }

    /// <summary>The current word of a single-word exercise, or null when there is none.</summary>
    public Word CurrentWord
    {
        get
        {
            var words = wordLoader?.wordsInfos;
            if (words == null || _index < 0 || _index >= lindex.Count) return null;
            int p = lindex[_index];
            return p >= 0 && p < words.Length ? words[p] : null;
        }
    }

    /// <summary>The current group of a group exercise, or null.</summary>
    public List<int> CurrentGroup => _index >= 0 && _index < lindexes.Count ? lindexes[_index] : null;

    /// <summary>True once every bubble in play is filled.</summary>
    public bool IsComplete => startWords > 0 && bubbleIndex >= startWords;

    protected override void Awake()
    {
        dInitializerFunction = SeriesInitializers.CreateTable(this);
        var r = Host.Assets.LoadSound(AssetLoader.ToFileUrl(Path.Combine(MainGame.ResourceFolder(Host), "cons_" + ExerciceCode + ".mp3")));
        instructions = r.Succeeded ? r.Asset : null;
    }

    protected override void Start()
    {
        _index = 0;
        mg = Host.Context();
        random ??= Host.RandomSource();
        lindexes = new List<List<int>>();
        string code = ExerciceCode;

        if (IsGenericParams && wordLoader?.wordsInfos != null) wordLoader.wordsInfos.Shuffle(random);

        soundPhoneme = mg?.cardInfos?.AudioClip as AudioClip ?? mg?.defaultClip ?? Host.Assets.DefaultClip;

        if (dInitializerFunction.TryGetValue(code, out var init))
        {
            try { init(code); }
            catch (NotSupportedException e) { Log.Error(e.Message); }
        }

        if (Prefs(PreferenceKeys.Consignes) < 0) StartSequence(Introduction());
        else
        {
            if (instructions != null) Source.PlayOneShot(instructions);
            StartSequence(Introduction());
        }

        if (soundSources == null || soundSources.Length == 0) UpdateSoundSources();

        if (puzzleParent != null && ExerciseParameters.Part(Parameters, 1) == "p") puzzleParent.SetActive(true);
    }

    private int Prefs(string key) => Host.Preferences.GetInt(key, PreferenceKeys.DefaultOf(key));

    /// <summary>Instructions, then the phoneme sound (exercises on a phoneme), then the play area and the first word.</summary>
    private IEnumerator Introduction()
    {
        var exercise = Exercise;
        bool spoken = instructions != null && Prefs(PreferenceKeys.Consignes) >= 0;
        yield return Wait.Seconds(spoken ? instructions.Length + 0.5f : 0f);
        if (exercise.AfterInstruction == ExerciseSound.Phoneme)
        {
            if (soundPhoneme != null) Source.PlayOneShot(soundPhoneme);
            yield return Wait.Seconds((soundPhoneme?.Length ?? 0f) + 1f);
        }
        else yield return Wait.Seconds(1f);

        if (!exercise.ShowsItsOwnPlayArea) E1PlayCanvas?.SetActive(true);
        if (exercise.ReadAtStart == ExerciseSound.CurrentWord) readWords();
        else if (exercise.ReadAtStart == ExerciseSound.TargetWord) readWordsMainWord();
        updateSource = true;
    }

    /// <summary>True while the introduction has not yet shown the play area.</summary>
    public bool IntroductionRunning => E1PlayCanvas != null && !E1PlayCanvas.ActiveSelf;

    // Bubbles --------------------------------------------------------------------------------------

    /// <summary>Shows the empty picture on bubble <paramref name="i"/>.</summary>
    public void OpenBubble(int i) => SetBubble(i, empty);

    private void SetBubble(int i, Sprite sprite)
    {
        if (bubbleGos == null || i < 0 || i >= bubbleGos.Length || bubbleGos[i] == null) return;
        bubbleGos[i].SetActive(true);
        var img = bubbleGos[i].GetComponent<Image>();
        if (img != null) img.Sprite = sprite;
    }

    /// <summary>The picture bubble <paramref name="i"/> shows, or null when it is not open.</summary>
    public Sprite BubbleSprite(int i)
    {
        if (bubbleGos == null || i < 0 || i >= bubbleGos.Length || bubbleGos[i] == null || !bubbleGos[i].ActiveSelf) return null;
        return bubbleGos[i].GetComponent<Image>()?.Sprite;
    }

    /// <summary>Fills the current bubble (full when right first time, half otherwise); shows the validation button at the end.</summary>
    public void UpdateProgression(bool state)
    {
        if (state) { SetBubble(bubbleIndex, full); correct++; }
        else { SetBubble(bubbleIndex, middle); error++; }
        if (bubbleIndex <= startWords - 1) bubbleIndex++;
        if (bubbleIndex == startWords)
        {
            validatingBtn?.SetActive(true);
            picture?.SetActive(false);
            goWords?.SetActive(false);
        }
    }

    // Step ends -----------------------------------------------------------------------------------

    /// <summary>Ends the current step of a single-word exercise.</summary>
    public void NextPictures()
    {
        var current = CurrentWord;
        if (current != null)
        {
            if (noError && !current.error)
            {
                RemoveCurrent(lindex);
                UpdateProgression(true);
            }
            else if (current.error)
            {
                RemoveCurrent(lindex);
                UpdateProgression(false);
            }
            else
            {
                current.error = true;
                FirstMistake(lindex.Count, () => lindex.Add(startWords - 1));
            }
        }
        noError = true;
        d1ChangeWord = true;
        updateSource = true;
    }

    /// <summary>Ends the current step of a group exercise; the group's first word carries its error flag.</summary>
    public void NextStep()
    {
        var group = CurrentGroup;
        var words = wordLoader?.wordsInfos;
        Word first = group != null && group.Count > 0 && words != null && group[0] >= 0 && group[0] < words.Length ? words[group[0]] : null;
        if (first != null)
        {
            if (noError && !first.error)
            {
                int at = _index;
                // Only R3 keeps screen positions beside its groups; the list is empty elsewhere.
                if (RemoveCurrent(lindexes)) RemoveAtIfExists(d1ScreenList, at);
                UpdateProgression(true);
            }
            else if (first.error)
            {
                int at = _index;
                if (RemoveCurrent(lindexes)) RemoveAtIfExists(d1ScreenList, at);
                UpdateProgression(false);
            }
            else
            {
                first.error = true;
                FirstMistake(lindexes.Count, null);
            }
        }
        noError = true;
        updateSource = true;
    }

    // Answers --------------------------------------------------------------------------------------

    /// <summary>True between a right answer and its next step (see <see cref="MoveOn"/>): answers meanwhile are ignored.</summary>
    public bool IsMovingOn { get; private set; }

    /// <summary>The picture card's answer outline (set by the exercise frame): where answers show by default.</summary>
    public AnswerFeedback feedback;

    /// <summary>Seconds a right answer stays in view (outline and sound) before the next word replaces it.</summary>
    public const float RightAnswerPause = 0.8f;

    /// <summary>
    /// A wrong answer: the step is no longer right first time, the error sound plays, and an answer outline
    /// (<paramref name="shown"/>, else the picture card's) turns orange. The step stays open for another try.
    /// </summary>
    public void WrongAnswer(AnswerFeedback shown = null)
    {
        noError = false;
        var sound = (mg ?? Host.Context())?.sndManager?.SoundError;
        if (sound != null)
        {
            Source.PlayOneShot(sound);
            _errorSoundEnds = Host.Time.Time + sound.Length;
        }
        (shown ?? feedback)?.ShowWrong();
    }

    /// <summary>
    /// A right answer: an answer outline (<paramref name="shown"/>, else the picture card's) turns blue and, unless
    /// the word itself is being spoken as the answer, the success sound plays.
    /// </summary>
    public void RightAnswer(AnswerFeedback shown = null, bool withSound = true)
    {
        var sound = withSound ? (mg ?? Host.Context())?.sndManager?.SoundCorrect : null;
        if (sound != null)
        {
            Source.PlayOneShot(sound);
            _rightSoundEnds = Host.Time.Time + sound.Length;
        }
        (shown ?? feedback)?.ShowRight();
    }

    private double _rightSoundEnds = double.NegativeInfinity, _errorSoundEnds = double.NegativeInfinity;

    /// <summary>Seconds the success sound of the last right answer still plays.</summary>
    public float RightSoundLeft => (float)Math.Max(0, _rightSoundEnds - Host.Time.Time);

    /// <summary>Seconds until neither the last success sound nor the last error sound plays any more.</summary>
    public float AnswerSoundLeft => (float)Math.Max(0, Math.Max(_rightSoundEnds, _errorSoundEnds) - Host.Time.Time);

    /// <summary>
    /// Says <paramref name="clip"/> on the series' player as soon as the answer sounds still playing have ended, not
    /// over them; returns the seconds from now until it has been said.
    /// </summary>
    public float SayAfterAnswerSounds(AudioClip clip)
    {
        float wait = AnswerSoundLeft;
        if (clip == null) return wait;
        Source.Clip = clip;
        if (wait > 0) Source.PlayDelayed(wait);
        else Source.Play();
        return wait + clip.Length;
    }

    /// <summary>
    /// After a right answer: waits <paramref name="pause"/> seconds (and until the success sound ends), runs <paramref name="beforeNext"/>, ends the step
    /// (<see cref="NextStep"/> for group exercises, <see cref="NextPictures"/> otherwise), then runs
    /// <paramref name="afterNext"/>. Returns false, starting nothing, while a step is already moving on.
    /// </summary>
    public bool MoveOn(float pause, Action beforeNext = null, Action afterNext = null)
    {
        if (IsMovingOn) return false;
        IsMovingOn = true;
        // The next word is not spoken over the answer sounds (nor silenced by them).
        pause = Math.Max(pause, AnswerSoundLeft);
        StartSequence(MovingOn(pause, beforeNext, afterNext));
        return true;
    }

    private IEnumerator MovingOn(float pause, Action beforeNext, Action afterNext)
    {
        yield return Wait.Seconds(pause);
        try
        {
            beforeNext?.Invoke();
            if (Exercise.StepsAreGroups) NextStep();
            else NextPictures();
        }
        finally { IsMovingOn = false; }
        afterNext?.Invoke();
    }

    private static void RemoveAtIfExists(List<int> list, int at)
    {
        if (at >= 0 && at < list.Count) list.RemoveAt(at);
    }

    // The last remaining item is never removed: the series ends by the bubble count.
    private bool RemoveCurrent<T>(List<T> list)
    {
        if (list.Count <= 1) return false;
        if (_index >= 0 && _index < list.Count) list.RemoveAt(_index);
        if (_index >= list.Count) _index = 0;
        return true;
    }

    private void FirstMistake(int count, Action addItem)
    {
        _index++;
        if (_index >= count) _index = 0;
        if (startWords < maxLength)
        {
            OpenBubble(startWords);
            startWords++;
            addItem?.Invoke();
        }
    }

    // Words read aloud ---------------------------------------------------------------------------

    /// <summary>Plays the current word's sound when words are read aloud ("RMots" above 0).</summary>
    public void readWords()
    {
        if (Prefs(PreferenceKeys.RMots) <= 0) return;
        var sound = CurrentWord?.sound;
        if (sound == null) return;
        Source.Clip = sound;
        Source.Play();
    }

    /// <summary>Plays the D1 target word's sound when words are read aloud.</summary>
    public void readWordsMainWord()
    {
        if (Prefs(PreferenceKeys.RMots) <= 0 || d1DestSound == null) return;
        Source.Clip = d1DestSound;
        Source.Play();
    }

    /// <summary>True when none of the watched audio players is playing (so a new sound will not overlap).</summary>
    public bool isAnySoundSourcePlaying()
    {
        foreach (var s in soundSources ?? Array.Empty<AudioSource>())
            if (s != null && !s.IsDestroyed && s.IsPlaying) return false;
        return true;
    }

    /// <summary>Watches every audio player of the screen.</summary>
    public void UpdateSoundSources() => soundSources = Host.FindComponents<AudioSource>();

    /// <summary>E5: writes each syllable block's name into its text and centres it.</summary>
    public void displayE5CorrectWord()
    {
        if (creation == null) return;
        foreach (var child in creation.childs)
        {
            if (child == null || child.IsDestroyed || child.ChildCount == 0) continue;
            var text = child.GetChild(0).GetComponent<Text>();
            if (text == null) continue;
            text.Value = child.Name;
            text.Alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>A tap on an area while a movable label is selected: drop on a "Box", home on a "Respawn"; the selection is cleared.</summary>
    public void AreaCallClick(Node go)
    {
        var label = selectedLabel;
        if (label == null || label.IsBeingDragged) return;
        if (go != null && go.Tag == "Box") label.SuccessFunction(go);
        else if (go != null && go.Tag == "Respawn") label.BackToDefaultArea(false);
        label.ClearSelection();
        selectedLabel = null;
    }

    protected override void Update()
    {
        if (updateSource)
        {
            UpdateSoundSources();
            updateSource = false;
        }
        if (zonePossibilities != null && !zonePossibilities.IsDestroyed)
            zonePossibilities.Node.SetActive(selectedLabel != null);
    }
}
