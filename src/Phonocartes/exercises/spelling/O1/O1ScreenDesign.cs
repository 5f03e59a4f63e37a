using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O1;

/// <summary>
/// "O1_CompleterLeMot": the word's picture on the left; on the right the word in big letters with its gap, and
/// under it the row of candidate graphemes, which the check button replaces once the gap is filled.
/// </summary>
public sealed class O1ScreenDesign : IScreenDesign
{
    public const float PictureSize = 420, LetterSize = 150, CandidateHeight = 170, CheckSize = 200;
    public const float CandidateGap = 60, SeparatorWidth = 60;

    public string ScreenName => SceneName.O1;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "O1", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        // Play area: 1840 × 780 around its centre.
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), new Vector2(-640, 40), new Vector2(PictureSize, PictureSize));
        var area = frame.WordArea;
        area.Transform.Stretch();
        area.Tag = RoleTags.Creation;

        var wordCard = Look.Panel(area, "WordCard", new Vector2(1260, 240), new Vector2(260, 160));
        wordCard.GetComponent<Image>().RaycastTarget = false;
        var letters = wordCard.CreateChild("LetterRow");
        letters.Transform.Stretch(20, 20, 10, 10);
        letters.AddComponent<O1LetterRowLayout>();

        var candidates = area.CreateChild("CandidateRow");
        Look.Place(candidates, new Vector2(0.5f, 0.5f), new Vector2(260, -170), new Vector2(1260, CandidateHeight));
        candidates.AddComponent(new O1ButtonLayout { hasOffset = true, startOffset = CandidateGap });

        var creation = area.AddComponent(new O1Creation
        {
            playLayout = candidates, displayLayout = letters, picture = frame.Picture, progress = frame.Series,
            buttonTemplate = Candidate, letterTemplate = Letter, spaceTemplate = Separator,
        });

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, CheckSize, Look.Action, creation.SuccessFunction);
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(260, -170), new Vector2(CheckSize, CheckSize));
        check.Node.AddComponent(new PopAnimation { Duration = 0.3f });
        check.Node.AddComponent(new O1ChangePictureState { creation = creation });
        check.Node.SetActive(false);
        frame.Series.checkBtn = check.Node;

        frame.Activate();
    }

    // A candidate: a white rounded key with the grapheme in dark letters, wide enough for its longest grapheme.
    private static O1ButtonBehaviour Candidate(Node row, string grapheme)
    {
        var b = Look.TextButton(row, grapheme, grapheme, new Vector2(220, CandidateHeight), Look.PanelColor, fontSize: 110);
        var img = b.Node.GetComponent<Image>();
        img.OutlineWidth = 6;
        img.OutlineColor = Look.Accent;
        var label = b.Node.GetComponentInChildren<Text>(true);
        label.Color = Look.TextColor;
        label.Wrap = false;
        b.Node.AddComponent(new LayoutElement { PreferredWidth = MathF.Max(220, 80 + 75 * grapheme.Length) });
        var feedback = b.Node.AddComponent(new AnswerFeedback { target = img });
        var behaviour = b.Node.AddComponent(new O1ButtonBehaviour { value = grapheme, label = label, feedback = feedback });
        b.OnClick.AddListener(behaviour.OnClick);
        return behaviour;
    }

    // A letter of the word: its width follows its text.
    private static Text Letter(Node row, string letter)
    {
        var t = Look.Label(row, letter, letter, LetterSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        t.Wrap = false;
        t.Node.AddComponent(new LayoutElement { PreferredWidth = O1LetterRowLayout.TextSizedWidth });
        return t;
    }

    // The gap between two syllables once the word is complete.
    private static Text Separator(Node row)
    {
        var t = Look.Label(row, O1Creation.SpaceName, " ", LetterSize, Look.TextColor);
        t.Node.AddComponent(new LayoutElement { PreferredWidth = SeparatorWidth });
        return t;
    }
}
