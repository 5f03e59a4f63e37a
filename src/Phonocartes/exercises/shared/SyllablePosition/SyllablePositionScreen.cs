using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Shared.SyllablePosition;

/// <summary>
/// The screen shared by E5 and C1: the word's picture in a white card and under it a row of syllable blocks,
/// one per written syllable. Both sit outside the frame's play area, which these exercises never show: the
/// block builder shows the picture and the blocks itself.
/// </summary>
public static class SyllablePositionScreen
{
    public const float BlockHeight = 180, BlockGap = 40, CardSize = 440, NextButtonSize = 180;
    public const float BlockTextSize = Look.ChildWordSize;

    public sealed class Parts
    {
        public ExerciseFrame Frame;
        public Node Creation, Pieces, Card, Picture, Blocks;
        public GameWordCreation Builder;
        public HorizontalLayoutGroup BlocksLayout;
        /// <summary>The per-word validation button (shown in E5 once every right block is found).</summary>
        public Button NextWord;
    }

    /// <summary>Builds the screen of <paramref name="code"/> with its blocks behaving by <paramref name="rules"/>, still inactive.</summary>
    public static Parts Build(Host host, string code, SyllableBlockRules rules)
    {
        var p = new Parts { Frame = ExerciseFrame.Build(host, code) };
        var frame = p.Frame;
        // The builder stays awake at the end of the series, when the word's pieces are hidden.
        var creation = p.Creation = frame.Root.CreateChild("Creation");
        creation.Transform.Stretch(Look.Margin, Look.Margin, Look.Margin, 260);
        var pieces = p.Pieces = creation.CreateChild("WordPieces");
        pieces.Transform.Stretch();

        p.Card = Look.Panel(pieces, "PictureCard", new Vector2(CardSize, CardSize), new Vector2(0, 130));
        p.Card.GetComponent<Image>().RaycastTarget = false;
        var feedback = p.Card.AddComponent<AnswerFeedback>();
        frame.Series.feedback = feedback; // the picture shown is this card, not the frame's
        var pic = p.Picture = p.Card.CreateChild("Picture");
        pic.Transform.Stretch(30, 30, 30, 30);
        var img = pic.AddComponent<Image>();
        img.PreserveAspect = true;
        pic.AddComponent<Platform.Audio.AudioSource>();
        pic.AddComponent(new GameWord { img = img });
        pic.AddComponent<GamePicturePlaySound>();

        var row = p.Blocks = pieces.CreateChild("Blocks");
        Look.Place(row, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1500, BlockHeight));
        var layout = p.BlocksLayout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = BlockGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;

        p.NextWord = Look.RoundIconButton(pieces, "NextWord", Icon.Check, NextButtonSize, Look.Action);
        Look.Place(p.NextWord.Node, new Vector2(1, 0), new Vector2(-NextButtonSize / 2 - 20, 130), new Vector2(NextButtonSize, NextButtonSize));
        p.NextWord.Node.SetActive(false);

        bool dashes = rules.HidesSyllablesUntilFound;
        Node Block(Node parent)
        {
            var b = parent.CreateChild("block");
            b.Transform.SizeDelta = new Vector2(SyllableBlockLook.MinWidth, BlockHeight);
            var bg = b.AddComponent<Image>();
            bg.Shape = ShapeKind.RoundedRectangle;
            bg.CornerRadius = Look.PanelRadius;
            bg.Color = Color.White;
            bg.Shadow = true;
            var text = Look.Label(b, "Text", string.Empty, BlockTextSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
            text.Wrap = false;
            var click = b.AddComponent<GameWordClick>();
            b.AddComponent(new SyllableBlockLook { click = click, background = bg, label = text, feedback = feedback, dashes = dashes });
            return b;
        }

        p.Builder = creation.AddComponent(new GameWordCreation
        {
            wordParent = row, blockTemplate = Block, pictureObj = pic, validatingBtn = p.NextWord.Node, rules = rules,
        });
        creation.AddComponent<Platform.Audio.AudioSource>();
        creation.AddComponent(new UnplayableWordGuard { creation = p.Builder });
        // The check button moves on in both exercises (in C1 only a word that cannot be played shows it).
        p.NextWord.OnClick.AddListener(p.Builder.GoToTheNextPicture);

        var s = frame.Series;
        s.creation = p.Builder;
        // The end of the series hides this screen's own picture and blocks.
        s.picture = p.Card;
        s.goWords = pieces;
        return p;
    }
}
