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
    public const float KeySize = 120, KeyGapX = 36, KeyGapY = 35;
    public const float PictureSize = 300, CheckSize = 200;
    public const int CoverColumns = 3, CoverRows = 3;

    public string ScreenName => SceneName.O2;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "O2", new ExerciseFrameOptions { PictureCardSize = PictureSize });
        // Play area: 1840 × 780, centre origin. Top band: picture, word, buttons; lower band: the keyboard.
        const float topY = 225;
        Look.Place(frame.PictureCard, new Vector2(0.5f, 0.5f), new Vector2(-760, topY), new Vector2(PictureSize, PictureSize));
        var area = frame.WordArea;
        area.Transform.Stretch();

        var manager = area.AddComponent(new O2KeyboardManager { progress = frame.Series, feedback = frame.Feedback });

        var wordCard = Look.Panel(area, "WordCard", new Vector2(1000, 200), new Vector2(-60, topY));
        wordCard.GetComponent<Image>().RaycastTarget = false;
        var written = Look.Label(wordCard, "WrittenWord", string.Empty, 110, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        written.Wrap = false;
        manager.inputField = written;

        var erase = Look.RoundIconButton(area, "EraseButton", Icon.Back, 140, Look.Action, manager.Erase);
        Look.Place(erase.Node, new Vector2(0.5f, 0.5f), new Vector2(540, topY), new Vector2(140, 140));
        manager.eraseButton = erase;

        var change = Look.TextButton(area, "SwitchButton", "azerty", new Vector2(220, 130), Look.Accent, manager.ChangeMappingStyle);
        Look.Place(change.Node, new Vector2(0.5f, 0.5f), new Vector2(790, topY), new Vector2(220, 130));
        manager.switch_btn = change;
        manager.switchLabel = change.Node.GetComponentInChildren<Text>(true);

        var keyboard = area.CreateChild("Keyboard");
        Look.Place(keyboard, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(1800, 3 * KeySize + 2 * KeyGapY));
        float x0 = -(KeysPerRow - 1) * (KeySize + KeyGapX) / 2;
        for (int i = 0; i < KeyCount; i++)
        {
            int row = i / KeysPerRow, col = i % KeysPerRow;
            var n = Look.Rect(keyboard, "Key" + i, UsedColor.blue, 24);
            Look.Place(n, new Vector2(0.5f, 0.5f), new Vector2(x0 + col * (KeySize + KeyGapX), (1 - row) * (KeySize + KeyGapY)), new Vector2(KeySize, KeySize));
            var img = n.GetComponent<Image>();
            img.Shape = ShapeKind.RoundedRectangle;
            img.Shadow = true;
            img.OutlineWidth = 4;
            img.OutlineColor = Color.White;
            var b = n.AddComponent<Button>();
            b.TargetGraphic = img;
            var label = Look.Label(n, "Letter", string.Empty, 80, Color.White, TextAnchor.MiddleCenter, bold: true);
            label.Wrap = false;
            label.RaycastTarget = false;
            var key = n.AddComponent(new O2Keys { manager = manager, button = b, image = img, label = label });
            b.OnClick.AddListener(key.Write);
            manager.keys.Add(key);
            n.SetActive(false);
        }

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, CheckSize, Look.Action, manager.SuccessFunction);
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(CheckSize, CheckSize));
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
        Look.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(0, -170), new Vector2(CheckSize, CheckSize));
        Look.Disc(hint, Look.Accent).RaycastTarget = false;
        Look.DrawIcon(hint, Icon.Play, Color.White, 0.5f);
        skip.AddComponent(new GameSkipShowing { loader = frame.Loader, creationObj = area, image = frame.PictureCard });
        skip.SetActive(false);
        manager.skipCanvas = skip;

        frame.Activate();
    }
}
