using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Platform;
using Platform.UI;

namespace Phonocartes.Exercises.Listening.E2;

/// <summary>
/// "E2_PhonemePresentOuAbsent": the word's picture in the card and, under it, two large answer buttons:
/// a tick "J'entends" on the left, a cross "Je n'entends pas" on the right.
/// </summary>
public sealed class E2ScreenDesign : IScreenDesign
{
    public const string PresentButtonName = "PresentButton", AbsentButtonName = "AbsentButton";
    public const string PresentText = "J'entends", AbsentText = "Je n'entends pas";
    public static readonly Vector2 AnswerButtonSize = new(760, 190);
    public const float AnswerButtonGap = 80;

    public string ScreenName => SceneName.E2;

    public void Build(Screen screen, Host host)
    {
        var frame = ExerciseFrame.Build(host, "E2");
        var area = frame.WordArea;

        var click = area.AddComponent(new GameE2BtnClick { progress = frame.Series, loader = frame.Loader, feedback = frame.Feedback });
        float x = (AnswerButtonSize.X + AnswerButtonGap) / 2;
        var present = AnswerButton(area, PresentButtonName, PresentText, Icon.Check, -x);
        var absent = AnswerButton(area, AbsentButtonName, AbsentText, Icon.Cross, x);
        present.OnClick.AddListener(() => click.phonemeIsHere(true));
        absent.OnClick.AddListener(() => click.phonemeIsHere(false));
        click.presentButton = (Image)present.TargetGraphic;
        click.absentButton = (Image)absent.TargetGraphic;

        frame.Activate();
    }

    // A white rounded button with the answer's drawn sign in a dark disc and its words beside it, so a child who
    // cannot read still tells the two apart.
    private static Button AnswerButton(Node parent, string name, string text, Icon icon, float x)
    {
        var n = Look.Rect(parent, name, Look.PanelColor, AnswerButtonSize.Y / 2);
        Look.Place(n, new Vector2(0.5f, 0.5f), new Vector2(x, 0), AnswerButtonSize);
        var img = n.GetComponent<Image>();
        img.Shadow = true;
        img.OutlineWidth = 6;
        img.OutlineColor = Look.Outline;
        var b = n.AddComponent<Button>();
        b.TargetGraphic = img;

        float d = AnswerButtonSize.Y - 40;
        var sign = n.CreateChild("Sign");
        Look.Place(sign, new Vector2(0, 0.5f), new Vector2(20 + d / 2, 0), new Vector2(d, d));
        Look.Disc(sign, Look.Outline, 0).RaycastTarget = false;
        sign.GetComponent<Image>().Shadow = false;
        Look.DrawIcon(sign, icon, Color.White, 0.56f);

        var label = Look.Label(n, "Label", text, 64, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        label.Transform.Stretch(d + 30, 0, 24, 0);
        return b;
    }
}
