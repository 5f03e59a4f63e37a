using Platform;
using Platform.UI;

namespace Phonocartes.Students.Gate;

/// <summary>
/// The parental gate: an adult-only action registers itself here, the gate window asks a multiplication,
/// and the action runs only when the right answer is tapped. A wrong answer closes the gate and keeps the
/// action registered. A right answer with nothing registered opens <see cref="Link"/>.
/// </summary>
public sealed class ParentalGateManager : Component
{
    public string linkToGo = "https://fr.wikipedia.org/wiki/Conscience_phonologique";
    private ParentalGateFunction _function;
    private object _funcParam;
    private string _expression = "";
    private int _result;
    /// <summary>Where the question is shown.</summary>
    public Text CalculField;
    public ParentalGateButton[] buttons = Array.Empty<ParentalGateButton>();
    /// <summary>The expected answers, position for position with <see cref="expressions"/>.</summary>
    public int[] result = { 12, 42, 40, 27 };
    public string[] expressions = { "3 x 4 =", "6 x 7 =", "8 x 5 =", "9 x 3 =" };
    /// <summary>The gate window (shown on opening, hidden on closing).</summary>
    public Node window;
    /// <summary>Opens the gate's web page; the system browser (when there is a window) unless a test replaces it.</summary>
    public Func<string, bool> openUrl;
    /// <summary>Told to the adult when the page could not be opened, followed by its address so they can type it.</summary>
    public const string LinkNotOpenedText = "La page n'a pas pu s'ouvrir : aucun navigateur n'a démarré sur cet ordinateur. Pour la voir, tapez cette adresse dans un navigateur :";
    /// <summary>The window that says so (hidden until then) and its text.</summary>
    public Node linkNotice;
    public Text linkNoticeText;

    public string Link { get => linkToGo; set => linkToGo = value; }
    public ParentalGateFunction Function { get => _function; set => _function = value; }
    public object FuncParam { get => _funcParam; set => _funcParam = value; }
    public string Expression { get => _expression; set => _expression = value ?? ""; }
    public int Result { get => _result; set => _result = value; }

    protected override void OnEnable() => ChooseQuestion();
    protected override void Start() => ChooseQuestion();

    /// <summary>Draws one of the questions at random.</summary>
    public void ChooseQuestion()
    {
        int n = Math.Min(expressions.Length, result.Length);
        if (n == 0) return;
        int i = Host.Random.Range(0, n);
        Expression = expressions[i];
        Result = result[i];
    }

    protected override void Update()
    {
        if (CalculField != null) CalculField.Value = Expression;
    }

    /// <summary>Registers an action and its parameter and opens the gate.</summary>
    public void Open(ParentalGateFunction function, object param)
    {
        Function = function;
        FuncParam = param;
        OpenGate();
    }

    /// <summary>Shows the gate window with a fresh question.</summary>
    public void OpenGate()
    {
        ChooseQuestion();
        WindowOpening.Open(Window);
    }

    private Node Window => window ?? Node;

    /// <summary>Runs after a right answer: hides the window, then runs the action (or opens the link when none is registered).</summary>
    public void LaunchFunction()
    {
        WindowOpening.Hide(Window);
        if (Function == null)
        {
            LaunchResultUrl();
            return;
        }
        var f = Function;
        var p = FuncParam;
        Function = null;
        FuncParam = null;
        f(p);
    }

    /// <summary>Closes the gate window; the registered action stays.</summary>
    public void QuitGate()
    {
        WindowOpening.Close(Window);
    }

    /// <summary>Opens the link in the browser and hides the window; tells the adult when no browser starts.</summary>
    public void LaunchResultUrl()
    {
        string url = linkToGo;
        WindowOpening.Hide(Window);
        if (openUrl != null)
        {
            if (!openUrl(url)) LinkNotOpened(url, "the page opener refused it");
            return;
        }
        // A run with no window (headless tests and scripts) starts no browser.
        if (Host.GetService<Platform.Window.WindowHost>() == null)
        {
            Log.Info($"No window: the page {url} is not opened.");
            return;
        }
        // The opener's verdict comes later, off the frame; the gate's window is hidden, so the host's frame watches it.
        var opening = Browser.Open(url);
        void Watch()
        {
            if (!opening.IsCompleted) return;
            Host.LayoutPhase -= Watch;
            if (opening.Result is string problem) LinkNotOpened(url, problem);
        }
        Host.LayoutPhase += Watch;
    }

    /// <summary>Logs why the page did not open and shows the adult its address.</summary>
    public void LinkNotOpened(string url, string problem)
    {
        Log.Warning($"Page {url} not opened: {problem}");
        if (linkNotice == null || linkNotice.IsDestroyed) return;
        if (linkNoticeText != null) linkNoticeText.Value = LinkNotOpenedText + "\n" + url;
        WindowOpening.Open(linkNotice);
    }

    /// <summary>The gate of the current screen, if there is one (its window may be hidden).</summary>
    public static ParentalGateManager Find(Host host)
    {
        foreach (var root in host.Roots)
        {
            var g = root.GetComponentInChildren<ParentalGateManager>(includeInactive: true);
            if (g != null && !g.IsDestroyed) return g;
        }
        return null;
    }
}
