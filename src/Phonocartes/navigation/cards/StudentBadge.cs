using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Navigation;

/// <summary>Who is playing, on the card menu: the student's colour and initial, and their name.</summary>
public sealed class StudentBadge : Component
{
    public const float NameSize = 52;

    public Image disc;
    public Text initial, studentName;

    protected override void Start()
    {
        var player = Host.FindComponent<PlayerManager>();
        string name = (player?.playerName ?? "").Trim();
        Node.SetActive(name.Length > 0);
        if (name.Length == 0) return;
        if (disc != null) disc.Color = player.playerColor;
        if (initial != null) initial.Value = char.ToUpperInvariant(name[0]).ToString();
        if (studentName != null)
        {
            studentName.Value = name;
            // Ten wide letters would run under the help button: the name shrinks to the badge.
            Core.UI.TextFit.ToWidth(studentName, NameSize, minimum: 24);
        }
    }

    /// <summary>The badge at the top right, left of the help button (the edition's name is at the top left).</summary>
    public static StudentBadge Build(Node root)
    {
        var n = root.CreateChild("StudentBadge");
        Look.Place(n, new Vector2(1, 1), new Vector2(-Look.Margin - Look.HelpButtonSize - 40 - 200, -Look.Margin - Look.HelpButtonSize / 2 - 10), new Vector2(400, 110));
        var badge = n.AddComponent<StudentBadge>();
        var discNode = n.CreateChild("Colour");
        Look.Place(discNode, new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(110, 110));
        badge.disc = Look.Disc(discNode, Platform.Color.White, 6);
        badge.disc.RaycastTarget = false;
        badge.initial = Look.Label(discNode, "Initial", "", 60, Platform.Color.White, TextAnchor.MiddleCenter, bold: true);
        badge.studentName = Look.Label(n, "StudentName", "", NameSize, Look.TextColor, TextAnchor.MiddleLeft, bold: true);
        badge.studentName.Node.Transform.Stretch(130, 0, 0, 0);
        badge.studentName.Wrap = false;
        return badge;
    }
}
