using System.Numerics;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Session;

/// <summary>
/// The student buttons shown a page at a time, with a big arrow to the other page and a dot per page, so
/// every slot of the profiles can be reached by a child who cannot read. The page of the student who played
/// last opens first.
/// </summary>
public sealed class StudentPages : Component
{
    /// <summary>Student buttons on one page (two lines of four).</summary>
    public const int PerPage = 8;

    /// <summary>One holder per page, each with its student buttons.</summary>
    public Node[] pages = Array.Empty<Node>();
    public Button previous, next;
    /// <summary>One dot per page; the current page's is filled.</summary>
    public Image[] dots = Array.Empty<Image>();

    public int Page { get; private set; }
    public int PageCount => pages.Length;

    /// <summary>The page that holds a slot number.</summary>
    public static int PageOf(int slot) => slot < 0 ? 0 : slot / PerPage;

    protected override void Start()
    {
        var player = Host.FindComponent<PlayerManager>();
        ShowPage(player != null ? PageOf(player.playerId) : 0);
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == Page);
        previous?.Node.SetActive(Page > 0);
        next?.Node.SetActive(Page < PageCount - 1);
        for (int i = 0; i < dots.Length; i++)
            if (dots[i] != null) dots[i].Color = i == Page ? UsedColor.blue : UsedColor.lightGrey;
    }

    public void NextPage() => ShowPage(Page + 1);
    public void PreviousPage() => ShowPage(Page - 1);

    /// <summary>
    /// Builds the pages inside <paramref name="row"/>: <paramref name="count"/> slots, each made by
    /// <paramref name="makeButton"/> at its place on its page; the arrows sit either side of the row.
    /// </summary>
    public static StudentPages Build(Node row, int count, Func<Node, int, Vector2, Node> makeButton)
    {
        int pageCount = (count + PerPage - 1) / PerPage;
        var pagesNode = new Node[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            var page = row.CreateChild("Page" + (p + 1));
            page.Transform.Stretch();
            pagesNode[p] = page;
        }
        for (int i = 0; i < count; i++)
        {
            int k = i % PerPage, col = k % 4, line = k / 4;
            makeButton(pagesNode[i / PerPage], i, new Vector2(-600 + col * 400, 185 - line * 370));
        }

        var pages = row.AddComponent<StudentPages>();
        pages.pages = pagesNode;
        // Big arrows in the free space either side of the buttons, 40 px from them and clear of the screen's edge.
        const float arrow = 150;
        pages.previous = Look.RoundIconButton(row, "PreviousStudents", Icon.Back, arrow, UsedColor.orange, pages.PreviousPage);
        Look.Place(pages.previous.Node, new Vector2(0.5f, 0.5f), new Vector2(-840, 0), new Vector2(arrow, arrow));
        pages.next = Look.RoundIconButton(row, "NextStudents", Icon.Forward, arrow, UsedColor.orange, pages.NextPage);
        Look.Place(pages.next.Node, new Vector2(0.5f, 0.5f), new Vector2(840, 0), new Vector2(arrow, arrow));

        var dotRow = row.CreateChild("PageDots");
        Look.Place(dotRow, new Vector2(0.5f, 0), new Vector2(0, -50), new Vector2(pageCount * 60, 40));
        pages.dots = new Image[pageCount];
        for (int p = 0; p < pageCount; p++)
        {
            var d = dotRow.CreateChild("Dot" + (p + 1));
            Look.Place(d, new Vector2(0, 0.5f), new Vector2(30 + p * 60, 0), new Vector2(32, 32));
            var img = d.AddComponent<Image>();
            img.Shape = ShapeKind.Ellipse;
            img.RaycastTarget = false;
            pages.dots[p] = img;
        }
        return pages;
    }
}
