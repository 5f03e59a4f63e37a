using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Spelling.O2;

/// <summary>
/// "O2_DicteeDeMots": the word's picture top left, the word being written beside it with the erase and layout
/// buttons, and under them a keyboard of 33 big letter keys in three rows; the check button takes the keyboard's
/// place once the word is written.
/// </summary>
public sealed class O2ScreenDesign : IScreenDesign
{
    public const int KeyCount = 33, KeysPerRow = 11;
    public const float KeySize = 120, KeyGap = 40, CheckSize = 200;
    public const float WordCardWidth = 760, WordCardHeight = 200, EraseSize = 140, SwitchWidth = 220, SwitchHeight = 130;
    public const float WrittenSize = 110;
    // Play area 1840 × 780, centre origin, its top 260 px under the canvas top. The keyboard sits on the bottom;
    // the picture rises beside the back-to-session button up to the title's bottom edge (140 px under the canvas
    // top), 40 px over the keys, so it is as large as the keys and their 40 px gaps allow; a longer bubble row
    // brings it under the back button, then inside the play area (PictureCardFit).
    public const float PlayHalfWidth = 920, PlayHalfHeight = 390;
    public const float KeyboardHeight = 3 * KeySize + 2 * KeyGap;
    public const float KeyboardY = -PlayHalfHeight + KeyboardHeight / 2;
    public const float PictureTop = PlayHalfHeight + 260 - 140;
    public const float PictureBottom = KeyboardY + KeyboardHeight / 2 + 40;
    public const float PictureSize = PictureTop - PictureBottom;
    // The written word and its buttons: right of the raised picture, under the bubble row (40 px apart), centred
    // in the band that leaves above the picture's bottom.
    public const float WordLeft = -PlayHalfWidth + Look.BackButtonSize + 40 + PictureSize + 40;
    public const float TopY = (PlayHalfHeight - 40 + PictureBottom) / 2;
    public const int CoverColumns = 3, CoverRows = 3;
    public const float UnderBackSize = PlayHalfHeight + 40 - PictureBottom, LowPictureSize = PlayHalfHeight - PictureBottom;
    /// <summary>Right of the back button (40 px apart) up to the title; under the back button; inside the play area.</summary>
    public static readonly PictureCardFit.Place[] PicturePlaces =
    {
        new(-PlayHalfWidth + Look.BackButtonSize + 40, PictureTop, PictureSize),
        new(-PlayHalfWidth, PlayHalfHeight + 40, UnderBackSize),
        new(-PlayHalfWidth, PlayHalfHeight, LowPictureSize),
    };

    public string ScreenName => SceneName.O2;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "O2", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        // Top band, left to right with 40 px between: picture, written word, erase, layout switch.
        const float wordX = WordLeft + WordCardWidth / 2;
        const float eraseX = wordX + WordCardWidth / 2 + 40 + EraseSize / 2;
        const float switchX = eraseX + EraseSize / 2 + 40 + SwitchWidth / 2;
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureSize, PictureSize));
        frame.PictureCard.AddComponent(new PictureCardFit { series = frame.Series, card = frame.PictureCard, builtSize = PictureSize, places = PicturePlaces });
        var area = frame.WordArea;
        area.Transform.Stretch();

        var manager = area.AddComponent(new O2KeyboardManager { progress = frame.Series, feedback = frame.Feedback });

        var wordCard = Look.Panel(area, "WordCard", new Vector2(WordCardWidth, WordCardHeight), new Vector2(wordX, TopY));
        wordCard.GetComponent<Image>().RaycastTarget = false;
        var written = Look.Label(wordCard, "WrittenWord", string.Empty, WrittenSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        written.Transform.Stretch(30, 0, 30, 0);
        written.Wrap = false;
        manager.inputField = written;

        var erase = Look.RoundIconButton(area, "EraseButton", Icon.Back, EraseSize, Look.Action, manager.Erase);
        Look.Place(erase.Node, new Vector2(0.5f, 0.5f), new Vector2(eraseX, TopY), new Vector2(EraseSize, EraseSize));
        manager.eraseButton = erase;

        var change = Look.TextButton(area, "SwitchButton", "azerty", new Vector2(SwitchWidth, SwitchHeight), Look.Accent, manager.ChangeMappingStyle);
        Look.Place(change.Node, new Vector2(0.5f, 0.5f), new Vector2(switchX, TopY), new Vector2(SwitchWidth, SwitchHeight));
        manager.switch_btn = change;
        manager.switchLabel = change.Node.GetComponentInChildren<Text>(true);

        var keyboard = area.CreateChild("Keyboard");
        Look.Place(keyboard, new Vector2(0.5f, 0.5f), new Vector2(0, KeyboardY), new Vector2(KeysPerRow * KeySize + (KeysPerRow - 1) * KeyGap, KeyboardHeight));
        float x0 = -(KeysPerRow - 1) * (KeySize + KeyGap) / 2;
        for (int i = 0; i < KeyCount; i++)
        {
            int row = i / KeysPerRow, col = i % KeysPerRow;
            var n = Look.Rect(keyboard, "Key" + i, O2Keys.ReadyFace, 24);
            Look.Place(n, new Vector2(0.5f, 0.5f), new Vector2(x0 + col * (KeySize + KeyGap), (1 - row) * (KeySize + KeyGap)), new Vector2(KeySize, KeySize));
            var img = n.GetComponent<Image>();
            img.Shape = ShapeKind.RoundedRectangle;
            img.Shadow = true;
            img.OutlineWidth = 4;
            img.OutlineColor = Look.Outline;
            var b = n.AddComponent<Button>();
            b.TargetGraphic = img;
            var label = Look.Label(n, "Letter", string.Empty, 80, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
            label.Wrap = false;
            label.RaycastTarget = false;
            var key = n.AddComponent(new O2Keys { manager = manager, button = b, image = img, label = label });
            b.OnClick.AddListener(key.Write);
            manager.keys.Add(key);
            n.SetActive(false);
        }

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, CheckSize, Look.Action, manager.SuccessFunction);
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(0, KeyboardY), new Vector2(CheckSize, CheckSize));
        check.Node.AddComponent(new PopAnimation { Duration = 0.3f });
        check.Node.SetActive(false);
        manager.checkButton = check.Node;

        // The hangman's cover: a grid of pieces over the picture.
        var cover = frame.PictureCard.CreateChild("PuzzleCover");
        cover.Transform.Stretch(12, 12, 12, 12);
        var puzzle = cover.AddComponent(new PuzzleManager { puzzleParent = cover });
        float pw = (PictureSize - 24) / CoverColumns, ph = (PictureSize - 24) / CoverRows;
        for (int r = 0; r < CoverRows; r++)
            for (int c = 0; c < CoverColumns; c++)
            {
                var piece = Look.Rect(cover, "Piece" + (r * CoverColumns + c), (r + c) % 2 == 0 ? UsedColor.blue : Look.Outline, 10);
                Look.Place(piece, new Vector2(0, 1), new Vector2(pw * (c + 0.5f), -ph * (r + 0.5f)), new Vector2(pw - 4, ph - 4));
                piece.GetComponent<Image>().RaycastTarget = false;
                puzzle.puzzles.Add(piece);
            }
        puzzle.activePuzzles.AddRange(puzzle.puzzles);
        cover.SetActive(false);
        manager.puzzleMng = puzzle;
        frame.Series.puzzleParent = cover;

        // The memorise display's overlay: a release anywhere but on the picture starts the writing at once.
        var skip = area.CreateChild("SkipOverlay");
        skip.Transform.Stretch();
        var hint = skip.CreateChild("SkipHint");
        Look.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(0, KeyboardY), new Vector2(CheckSize, CheckSize));
        Look.Disc(hint, Look.Accent).RaycastTarget = false;
        Look.DrawIcon(hint, Icon.Play, Color.White, 0.5f);
        skip.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area, image = frame.PictureCard });
        skip.SetActive(false);
        manager.skipCanvas = skip;

        frame.Activate();
    }
}
