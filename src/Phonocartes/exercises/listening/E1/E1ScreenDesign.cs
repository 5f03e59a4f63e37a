/*
 * Builds the screen where the child lights one bubble per syllable and presses a button to check.
 * Each bubble's tap changes the count on the row's shared GameE1SyllabeClick, and the button has
 * GameE1ValidatingSeries compare that count with the current word's. The frame is activated last,
 * once both are wired.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Framework.UI;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E1;

/// <summary>
/// "E1_NombreDeSyllabe": the word's picture in the card, a row of five syllable bubbles to light, and a check
/// button beside them.
/// </summary>
public sealed class E1ScreenDesign : IScreenDesign
{
    public const int SyllableBubbles = 5;
    public const float SyllableBubbleSize = 160;

    public string ScreenName => SceneName.E1;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E1");
        var area = frame.WordArea;

        var row = area.CreateChild("SyllableRow");
        Look.Place(row, new Vector2(0.5f, 0.5f), new Vector2(-110, 0), new Vector2(SyllableBubbles * 200, SyllableBubbleSize));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The bubbles keep the size given to them below: 5 × 160 plus 4 gaps of 40 take 960 of the
        // row's 1000.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        // Rewrites the row's width on each update as nbSyllabe × 200, so it must agree with the
        // width placed above.
        row.AddComponent(new E1BulleAdaptation { nbSyllabe = SyllableBubbles, layout = row });

        var click = row.AddComponent<GameE1SyllabeClick>();
        for (int i = 1; i <= SyllableBubbles; i++)
        {
            var b = row.CreateChild("Syllabe" + i);
            b.Transform.SizeDelta = new Vector2(SyllableBubbleSize, SyllableBubbleSize);
            var img = b.AddComponent<Image>();
            img.PreserveAspect = true;
            var btn = b.AddComponent(new GameE1SyllabeClickBtn
            {
                touch = DrawnPictures.BigBubble(true), untouch = DrawnPictures.BigBubble(false), wrong = DrawnPictures.BigBubbleWrong,
                master = click, image = img,
            });
            img.Sprite = btn.untouch;
            // A wrong count and the reset reach the bubbles through this list; a bubble left out
            // would stay lit for the next word.
            click.syllabe.Add(btn);
        }

        var check = Look.RoundIconButton(area, "CheckButton", Icon.Check, SyllableBubbleSize, Look.Action);
        // Half the row (500) from its centre at -110, a gap of 40 and half the button (80) give x
        // = 510.
        Look.Place(check.Node, new Vector2(0.5f, 0.5f), new Vector2(-110 + SyllableBubbles * 100 + 40 + SyllableBubbleSize / 2, 0),
            new Vector2(SyllableBubbleSize, SyllableBubbleSize));
        var validate = check.Node.AddComponent(new GameE1ValidatingSeries { master = click, loader = frame.Loader, progress = frame.Series, feedback = frame.Feedback });
        check.OnClick.AddListener(validate.btnClick);

        frame.Activate();
    }
}
