using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Effects;
using Phonocartes.Framework.UI;
using Platform;
using Platform.Audio;
using Platform.UI;

namespace Phonocartes.Framework;

/// <summary>
/// The frame every exercise screen is built in: title, progress bubbles, back-to-session, instruction replay and
/// help buttons, the play area with the current word's picture, and the validation button with its star.
/// The screen's design builds its own pieces into <see cref="WordArea"/> (or <see cref="PlayCanvas"/>) and then
/// calls <see cref="Activate"/>, so every component is created before any of them wakes up.
/// </summary>
public sealed class ExerciseFrame
{
    public const float BubbleDiameter = 56, BubbleGap = 16;
    public const float ValidationButtonSize = 200, StarSize = 360;
    /// <summary>Bubble row's bottom (260 px from the top) to the star's centre (20 px under the middle), less a
    /// sparkle's half and a 20 px gap: 1080 - 260 - 520 - 40 - 20.</summary>
    public const float BurstVerticalReach = 240;
    /// <summary>The play area's width: the canvas less its margins.</summary>
    public static float PlayWidth => Look.CanvasWidth - 2 * Look.Margin;

    public Host Host { get; private set; }
    public string Code { get; private set; }
    public Node Root { get; private set; }
    public ExerciceManager Manager { get; private set; }
    public WordLoader Loader { get; private set; }
    public Text Title { get; private set; }
    public GameBubbleProgress Series { get; private set; }
    public GameReferee Referee { get; private set; }
    public Node[] Bubbles { get; private set; }
    public Button BackToSession { get; private set; }
    public Button Help { get; private set; }
    public Button ReplayInstructions { get; private set; }
    /// <summary>The play area, hidden until the spoken introduction is over.</summary>
    public Node PlayCanvas { get; private set; }
    public Node PictureCard { get; private set; }
    /// <summary>Blue or orange outline of the picture card after an answer.</summary>
    public AnswerFeedback Feedback { get; private set; }
    public Node Picture { get; private set; }
    /// <summary>The exercise's answer area under the picture (hidden with the picture at the end of the series).</summary>
    public Node WordArea { get; private set; }
    /// <summary>Shown when every bubble is filled: the star and the validation button.</summary>
    public Node EndOfExercise { get; private set; }
    public Button ValidationButton { get; private set; }
    public ValidatingManager Star { get; private set; }
    public Button CheatButton { get; private set; }

    /// <summary>Builds the frame of exercise <paramref name="code"/>, inactive until <see cref="Activate"/>.</summary>
    public static ExerciseFrame Build(Host host, string code, ExerciseFrameOptions options = null)
    {
        options ??= new ExerciseFrameOptions();
        var f = new ExerciseFrame { Host = host, Code = code };
        SharedObjects.Ensure(host);
        var root = f.Root = Look.Canvas(host, "Exercise" + code);
        // Nothing wakes before the whole screen exists: components find each other by role tag.
        root.SetActive(false);
        Look.Backdrop(root);

        var camera = root.CreateChild("MainCamera");
        camera.Tag = RoleTags.MainCamera;
        f.Manager = camera.AddComponent<ExerciceManager>();

        // The word loader writes the title into the first label under its object.
        var loaderNode = root.CreateChild("Loader");
        loaderNode.Tag = RoleTags.Loader;
        Look.Place(loaderNode, new Vector2(0.5f, 1), new Vector2(0, -Look.Margin - 50), new Vector2(1200, 100));
        f.Title = Look.Label(loaderNode, "Title", string.Empty, Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        f.Loader = loaderNode.AddComponent(new WordLoader { exerciceCode = code });

        var refereeNode = root.CreateChild("Referee");
        f.Referee = refereeNode.AddComponent(new GameReferee { exerciceCode = code, loader = f.Loader });
        f.Loader.referee = f.Referee;
        f.Manager.title = f.Title;

        f.BuildBubbles(root, options.BubbleCount);
        f.BuildPlayArea(root, options);
        f.BuildEnd(root);
        f.BuildChrome(root);

        var s = f.Series;
        s.bubbleGos = f.Bubbles;
        s.empty = DrawnPictures.Bubble(BubbleFill.Empty);
        s.middle = DrawnPictures.Bubble(BubbleFill.Half);
        s.full = DrawnPictures.Bubble(BubbleFill.Full);
        s.validatingBtn = f.EndOfExercise;
        s.wordLoader = f.Loader;
        s.E1PlayCanvas = f.PlayCanvas;
        s.picture = f.PictureCard;
        s.goWords = f.WordArea;
        return f;
    }

    private void BuildBubbles(Node root, int count)
    {
        var seriesNode = root.CreateChild("Bubble");
        seriesNode.Tag = RoleTags.Bubble;
        seriesNode.Transform.Stretch();
        seriesNode.AddComponent<AudioSource>();
        Series = seriesNode.AddComponent<GameBubbleProgress>();
        var row = seriesNode.CreateChild("Bubbles");
        Look.Place(row, new Vector2(0.5f, 1), new Vector2(0, -232), new Vector2(count * (BubbleDiameter + BubbleGap), BubbleDiameter));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = BubbleGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        Bubbles = new Node[count];
        for (int i = 0; i < count; i++)
        {
            var b = row.CreateChild("Bubble" + i);
            b.Transform.SizeDelta = new Vector2(BubbleDiameter, BubbleDiameter);
            var img = b.AddComponent<Image>();
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            b.SetActive(false); // opened by the series
            Bubbles[i] = b;
        }
    }

    private void BuildPlayArea(Node root, ExerciseFrameOptions options)
    {
        PlayCanvas = root.CreateChild("PlayCanvas");
        PlayCanvas.Transform.Stretch(Look.Margin, Look.Margin, Look.Margin, 260);
        PlayCanvas.SetActive(false); // shown by the end of the introduction

        PictureCard = Look.Panel(PlayCanvas, "PictureCard", new Vector2(options.PictureCardSize, options.PictureCardSize),
            new Vector2(0, options.PictureCardRise));
        PictureCard.GetComponent<Image>().RaycastTarget = false;
        Feedback = PictureCard.AddComponent<AnswerFeedback>();
        Series.feedback = Feedback;
        var pic = PictureCard.CreateChild("Picture");
        pic.Transform.Stretch(30, 30, 30, 30);
        var img = pic.AddComponent<Image>();
        img.PreserveAspect = true;
        pic.AddComponent<AudioSource>();
        pic.AddComponent(new GameWord { img = img });
        pic.AddComponent<GamePicturePlaySound>();
        Picture = pic;
        if (!options.ShowPicture) PictureCard.SetActive(false);

        WordArea = PlayCanvas.CreateChild("WordArea");
        Look.Place(WordArea, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(options.WordAreaWidth, 220));
    }

    private void BuildEnd(Node root)
    {
        EndOfExercise = root.CreateChild("EndOfExercise");
        EndOfExercise.Transform.Stretch();
        EndOfExercise.SetActive(false);

        var starNode = EndOfExercise.CreateChild("Star");
        Look.Place(starNode, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(StarSize, StarSize));
        var starImg = starNode.AddComponent<Image>();
        starImg.PreserveAspect = true;
        starImg.RaycastTarget = false;
        // A series without a mistake: small stars fly out of the big one and bubbles come out for the child to pop.
        var effect = EndOfExercise.CreateChild("SuperParticleEffect");
        effect.Transform.Stretch();
        var burst = effect.CreateChild("StarBurst");
        Look.Place(burst, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(StarSize, StarSize));
        // The burst flies wide but not tall: above the star sits the bubble row, which must stay readable.
        burst.AddComponent(new StarBurst { verticalDistance = BurstVerticalReach });
        PoppingBubbles.Build(effect);
        effect.SetActive(false);

        ValidationButton = Look.RoundIconButton(EndOfExercise, "ValidationButton", Icon.Check, ValidationButtonSize, Look.Action);
        Look.Place(ValidationButton.Node, new Vector2(1, 0), new Vector2(-Look.Margin - ValidationButtonSize / 2 - 20, Look.Margin + ValidationButtonSize / 2 + 20),
            new Vector2(ValidationButtonSize, ValidationButtonSize));
        ValidationButton.Node.AddComponent(new PopAnimation { Duration = 0.35f });
        var validation = ValidationButton.Node.AddComponent<GameValidationOfExercice>();
        validation.progress = Series;
        ValidationButton.OnClick.AddListener(validation.btnClick);

        Star = starNode.AddComponent(new ValidatingManager { validatingObject = validation, img = starImg, superParticleEffect = effect });

        // The grading-free way out, for adults trying content; not shown to children.
        CheatButton = Look.RoundIconButton(root, GameValidationOfExercice.CheatButtonName, Icon.Forward, 120, Look.Disabled);
        Look.Place(CheatButton.Node, new Vector2(0, 0), new Vector2(Look.Margin + 60, Look.Margin + 60), new Vector2(120, 120));
        var cheat = CheatButton.Node.AddComponent<GameValidationOfExercice>();
        cheat.progress = Series;
        CheatButton.OnClick.AddListener(cheat.btnClick);
        CheatButton.Node.SetActive(false);
    }

    private void BuildChrome(Node root)
    {
        BackToSession = Look.BackToSessionButton(root);
        // A child who finished every bubble and goes home instead of pressing the validation button keeps the grade.
        var validation = ValidationButton?.Node.GetComponent<GameValidationOfExercice>();
        var home = BackToSession.Node.GetComponent<Core.Session.GoBackToSessionMenu>();
        // So does one who closes the window then.
        if (validation != null && home != null)
        {
            Action keepGrade = () => { if (ValidationButton.Node.ActiveInHierarchy) validation.AddErrorAndCorrect(); };
            home.beforeLeaving = keepGrade;
            root.AddComponent(new GradeKeptOnClosing { keepGrade = keepGrade });
        }
        Help = Look.HelpButton(root);
        ReplayInstructions = Look.TopRightSecondButton(root, "ReplayInstructions", Icon.Speaker);
        ReplayInstructions.Node.AddComponent<AudioSource>();
        var replay = ReplayInstructions.Node.AddComponent(new GamePlaySoundPhoneme { bubble = Series, referee = Referee });
        ReplayInstructions.OnClick.AddListener(replay.btnClick);
        ReplayInstructions.Node.AddComponent(new SpeakingPulse { series = Series });
    }

    /// <summary>Wakes the whole screen up; its components start on the next frame in their start order.</summary>
    public void Activate() => Root.SetActive(true);
}
