/*
 * Builds the whole session screen in code: nodes are created, managers are added as components,
 * and the references between them are filled in by hand. Build runs the steps in dependency order:
 * the gate, the settings manager, the student row, the edit window, the adult's buttons, the
 * session slots, and then the director that ties them together. The private helpers each build one
 * part and return or fill in what later steps need. Windows get canvases of their own with fixed
 * sorting orders, and the settings window is built only when its manager calls the delegate it was
 * given. Handlers that need the director are attached after it exists or look it up when pressed.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core.UI;
using Phonocartes.Framework;
using Phonocartes.Students.Gate;
using Phonocartes.Students.Profiles;
using Phonocartes.Students.Settings;
using Platform;
using Platform.UI;

namespace Phonocartes.Core.Session;

/// <summary>
/// The session screen: the row of student buttons (tap to play, long press to edit, "+" for a new student),
/// the adult's lock and gear behind the parental gate, the edit window, the gate and the settings window.
/// </summary>
public sealed class MenuSessionScreenDesign : IScreenDesign
{
    public string ScreenName => GameScreens.MenuSession;

    /// <summary>Number of student slots, one per session slot, shown a page at a time.</summary>
    public const int StudentCount = Students.SessionsFile.SlotCount;
    /// <summary>
    /// StudentPages puts the outermost buttons 600 from the centre, so they reach 600 + 125 = 725,
    /// and its arrows begin at 840 - 75 = 765. A larger diameter eats into that 40 px gap.
    /// </summary>
    public const float StudentDiameter = 250;
    /// <summary>A name's widest line: 40 px from the next one (slots 400 apart) and clear of the page arrows.</summary>
    public const float StudentNameWidth = 320;
    /// <summary>
    /// The slot number is appended to this to name the button's node, for example "Student3".
    /// </summary>
    public const string StudentPrefix = "Student";
    /// <summary>In the row's place while the list of students cannot be read (the adult's notice says what to do).</summary>
    public const string StudentsUnavailableText = "La liste des élèves ne peut pas être lue pour le moment. Rien n'a été effacé.";

    /// <summary>
    /// Sorting orders, from back to front, above the main canvas at 0. The gate has to stand over
    /// the windows whose actions ask for it, such as erasing a student from the edit window, and
    /// the notice stands over them all, so a new window needs a number that keeps this ranking.
    /// </summary>
    public const int EditWindowOrder = 100, EraseConfirmOrder = 150, SettingsWindowOrder = 200, ProgressWindowOrder = 250, GateWindowOrder = 300, NoticeWindowOrder = 400;

    /// <summary>The colours a student can choose, in swatch order.</summary>
    public static readonly Color[] Swatches =
    {
        UsedColor.pink, UsedColor.orange, UsedColor.darkYellow, new(0.42f, 0.72f, 0.33f, 1),
        UsedColor.blue, new(0.3176470696926117f, 0.4627451002597809f, 0.6078431606292725f, 1), new(0.58f, 0.42f, 0.78f, 1), new(0.62f, 0.45f, 0.34f, 1),
    };

    /// <summary>The answer buttons of the gate; every question's answer is among them.</summary>
    public static int[] GateAnswers => ParentalGateView.Answers;

    /// <summary>The settings window's columns: a group name, then its exercise codes with what each does.</summary>
    public static readonly (string Group, (string Code, string Label)[] Members)[] SettingGroups = ExerciseCatalogue.SettingsColumns();

    /// <summary>
    /// Order matters here: objects are created before the steps that take them as arguments, and
    /// the director comes near the end because it collects nodes from nearly all the earlier steps.
    /// </summary>
    public void Build(Screen screen, Host host)
    {
        SharedObjects.Ensure(host);
        var root = Look.Canvas(host, "MenuSessionCanvas", 0);
        Look.Backdrop(root);

        var first = root.CreateChild("FirstScreen");
        first.Transform.Stretch();
        Look.ScreenTitle(first, MainMenuDirector.WhoAreYouText);

        var gate = BuildGate(host);
        var settings = root.AddComponent<SettingDefineExerciceManager>();
        // Only the recipe is stored here. When the manager calls it, the window is built hidden,
        // passed to ContentSettingsView for its own additions, and returned to the manager, which
        // is captured so that the toggles can refer back to it.
        settings.buildSettingWindow = () =>
        {
            var window = BuildSettingsWindow(host, settings);
            Install.Settings.ContentSettingsView.Build(host, window);
            return window;
        };

        // The canvas is created empty at this point because the student buttons need a reference
        // to it; BuildEditWindow fills it further down, once the managers it wires exist.
        var editWindow = Look.Canvas(host, "NewUserWindow", EditWindowOrder);
        var students = root.AddComponent<StudentsManager>();
        // The array has its full length before the row is built, since the callback below writes
        // into it by slot number.
        var identification = root.AddComponent<IdentificationManager>(new IdentificationManager { ids = new Node[StudentCount] });

        var row = first.CreateChild("Students");
        Look.Place(row, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1600, 760));
        var buttons = new StudentButton[StudentCount];
        // StudentPages calls this back once per slot before it returns, so both arrays are
        // complete afterwards. The node passed in is the slot's page, not the row: slot 5 is
        // column 1 of the second line, at (-600 + 400, 185 - 370) = (-200, -185) on the first
        // page.
        StudentPages.Build(row, StudentCount, (page, i, pos) =>
        {
            buttons[i] = BuildStudentButton(page, i, pos, editWindow, students);
            identification.ids[i] = buttons[i].Node;
            return buttons[i].Node;
        });

        // The manager holds both the row and the message that takes its place. They share the same
        // centre, so only one of them should be visible at a time; the message starts hidden.
        identification.row = row;
        var unavailable = Look.Label(first, "StudentsUnavailable", StudentsUnavailableText, Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter);
        Look.Place(unavailable.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(1400, 300));
        identification.unavailable = unavailable.Node;
        unavailable.Node.SetActive(false);

        BuildEditWindow(editWindow, students, identification);
        // The confirmation needs the students manager and the manager needs the confirmation, so
        // the manager is created first and receives this reference afterwards.
        students.eraseConfirmation = EraseConfirmation.Build(host, students, EraseConfirmOrder);
        students.canvas = editWindow;
        students.idMng = identification;
        editWindow.SetActive(false);

        BuildAdultButtons(first, settings);
        // The window is passed as a function, so the button decides when it is built. The offset
        // of 480 continues the 160 px steps of the adult's buttons: gear at 160, lock at 320, this
        // one at 480.
        Students.Overview.ProgressOverviewWindow.OpenButton(first, () => Students.Overview.ProgressOverviewWindow.Build(host, identification, ProgressWindowOrder),
            new Vector2(-Look.Margin - 60 - 480, -Look.Margin - 70));
        // Created without an action, because the director that handles quitting does not exist
        // yet; the listener is added once it does.
        var quit = Look.RoundIconButton(first, "Quit", Icon.Cross, Look.HelpButtonSize, new Color(0.62f, 0.62f, 0.66f, 1));
        Look.Place(quit.Node, new Vector2(0, 1), new Vector2(Look.Margin + 60, -Look.Margin - 60), new Vector2(120, 120));

        var infos = Look.Label(root, "InfosText", "", Look.TitleSize, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(infos.Node, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1400, 120));
        var loading = Look.Label(root, "LoadingText", "• • •", Look.ChildWordSize, UsedColor.blue, TextAnchor.MiddleCenter, bold: true);
        Look.Place(loading.Node, new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(600, 140));
        // Only the loading dots are hidden; the information label can stay active because its text
        // is empty.
        loading.Node.SetActive(false);

        var (slotsA, slotsB, totems) = BuildSessionSlots(root);

        // The fields are filled before the object is added to the root, so the component never
        // sits in the tree with these references missing.
        var director = new MainMenuDirector
        {
            firstScreen = first, secondScreenA = slotsA, secondScreenB = slotsB, totems = totems,
            infosText = infos, loadingText = loading, settingDefineExercice = settings, identificationMng = identification,
        };
        // Slots and student buttons were built before the director, so each receives it now. A
        // slot's Update does nothing until this is set.
        foreach (var t in totems) t.GetComponent<MainMenuTotemIdentifier>().director = director;
        foreach (var b in buttons) b.mainMenuDirector = director;
        quit.OnClick.AddListener(director.QuitApps);
        // From here on the back, erase and play buttons of the slots can find the director, since
        // they look for it on this root.
        root.AddComponent(director);
        // The notice's watcher is added to the root, not to its own window: the window is hidden
        // most of the time, and the watcher must keep running to show it.
        SaveNotice.Build(host, root, NoticeWindowOrder);
        Editions.EditionsView.OnSessionScreen(host, root, first, gate);
    }

    // Student row ------------------------------------------------------------------------------------

    private static StudentButton BuildStudentButton(Node row, int i, Vector2 pos, Node editWindow, StudentsManager students)
    {
        // The page is the parent, so hiding a page hides its buttons, while the number in the name
        // runs on across pages.
        var n = row.CreateChild(StudentPrefix + i);
        Look.Place(n, new Vector2(0.5f, 0.5f), pos, new Vector2(StudentDiameter, StudentDiameter));
        var button = Look.DiscButton(n, UsedColor.lightGrey, 10);
        // The cast relies on DiscButton using an Image as its target graphic; any other kind of
        // graphic would throw here.
        var img = (Image)button.TargetGraphic;

        // The initial and the plus are both created, one over the other, and handed to
        // StudentButtonFace below, so a slot can change between a student and a free place without
        // being rebuilt.
        var initial = Look.Label(n, "Initial", "", 130, Color.White, TextAnchor.MiddleCenter, bold: true);
        var plus = Look.DrawIcon(n, Icon.Plus, Color.White, 0.42f);
        plus.Name = "PlusIcon";

        // Hangs from the bottom edge of the disc. The holder is 380 wide, but the face is given
        // the narrower StudentNameWidth of 320 as its limit, which leaves 400 - 320 = 80 px
        // between the widest names of neighbouring slots.
        var nameHolder = n.CreateChild("NameHolder");
        Look.Place(nameHolder, new Vector2(0.5f, 0), new Vector2(0, -58), new Vector2(380, 84));
        var label = Look.Label(nameHolder, "Name", "+", 56, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        label.Wrap = false;

        var sb = n.AddComponent<StudentButton>();
        sb.id = i;
        sb.background = img;
        sb.label = label;
        sb.newUserWindow = editWindow;
        sb.studentMng = students;
        // A tap and a long press reach the same StudentButton through two separate components; the
        // edit window and the students manager it was given above serve the second path as well as
        // the creation of a student.
        button.OnClick.AddListener(sb.OnClick);
        var press = n.AddComponent<LongPressEventTrigger>();
        press.onLongPress.AddListener(sb.OnLongClick);
        var face = n.AddComponent<StudentButtonFace>();
        face.button = sb;
        face.initial = initial;
        face.plus = plus;
        // The group covers the whole button node, so the face can act on the disc, the icons and
        // the name together.
        face.group = n.AddComponent<CanvasGroup>();
        face.nameWidth = StudentNameWidth;
        return sb;
    }

    private static void BuildAdultButtons(Node first, SettingDefineExerciceManager settings)
    {
        // Help for the adult in the usual top-right place; the two adult buttons beside it.
        Look.HelpButton(first, menuHelpCode: "ID");
        // The gear is wired to the manager's gate function and not to a direct opening of the
        // window, which keeps the settings behind the parental question.
        var gear = Look.RoundIconButton(first, "SettingsGear", Icon.Gear, Look.HelpButtonSize, Look.Accent, settings.AddFunctionToParentaleGate);
        Look.Place(gear.Node, new Vector2(1, 1), new Vector2(-Look.Margin - 60 - 160, -Look.Margin - 70), new Vector2(120, 120));

        // Built by hand instead of with RoundIconButton because it carries two faces, open and
        // closed, stacked on one disc button.
        var lockNode = first.CreateChild("LockButton");
        Look.Place(lockNode, new Vector2(1, 1), new Vector2(-Look.Margin - 60 - 320, -Look.Margin - 70), new Vector2(120, 120));
        var lockButton = Look.DiscButton(lockNode, Color.White);
        var open = LockFace(lockNode, "Unlocked", UsedColor.lightGrey, raised: true);
        var closed = LockFace(lockNode, "Locked", UsedColor.orange, raised: false);
        var lockMng = lockNode.AddComponent<LockIdManager>();
        // Index 0 is open and index 1 is closed in both arrays, so their order must change
        // together. The icons are looked up by the name "Icon" that DrawIcon gives them; renaming
        // that node would leave empty entries in the second array.
        lockMng.state = new[] { open, closed };
        lockMng.swelling = new[] { open.Find("Icon"), closed.Find("Icon") };
        lockButton.OnClick.AddListener(lockMng.AddLockFunction);
    }

    private static Node LockFace(Node parent, string name, Color color, bool raised)
    {
        var face = parent.CreateChild(name);
        face.Transform.Stretch();
        var disc = face.AddComponent<Image>();
        disc.Shape = ShapeKind.Ellipse;
        disc.Color = color;
        // The face covers the button's own disc, so it must let presses through to it.
        disc.RaycastTarget = false;
        // Raising the shackle relies on it being the first child of the drawn lock; if the icon's
        // parts were reordered, another part would move.
        var icon = Look.DrawIcon(face, Icon.Lock, Color.White, 0.54f);
        // An open lock: the shackle lifted above the body.
        if (raised && icon.ChildCount > 0) icon.GetChild(0).Transform.AnchoredPosition = new Vector2(12, 14);
        return face;
    }

    // Edit window -------------------------------------------------------------------------------------

    private static void BuildEditWindow(Node window, StudentsManager students, IdentificationManager identification)
    {
        // The shade doubles as a button: pressing outside the panel cancels the edit, by the same
        // method as the cross.
        var shade = Look.Shade(window);
        var panel = Look.Panel(window, WindowInputName, new Vector2(1420, 800));
        panel.AddComponent<InputFieldSlideScreen>();
        var anim = window.AddComponent<AnimationOpenWindow>();
        // The panel is the part that is animated, while the whole canvas is what gets deactivated;
        // deactivating the panel alone would leave the shade over the screen.
        anim.window = panel;
        anim.parentToInactive = window;
        anim.timeTakenDuringLerp = 0.35f;
        var shadeButton = shade.AddComponent<Button>();
        // Without this the full-screen shade would show the button's press and hover effects.
        shadeButton.Transition = Transition.None;
        shadeButton.OnClick.AddListener(students.CancelEdit);

        var fieldNode = panel.CreateChild("NameField");
        Look.Place(fieldNode, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(900, 170));
        // This one image is shared by the field, its guard, the colour swatches and the students
        // manager, so the name's background also serves as the preview of the chosen colour.
        var fieldBg = fieldNode.AddComponent<Image>();
        fieldBg.Color = UsedColor.pink;
        fieldBg.CornerRadius = 40;
        fieldBg.OutlineWidth = 8;
        fieldBg.OutlineColor = Color.White;
        fieldBg.Shadow = true;
        var field = fieldNode.AddComponent<InputField>();
        field.TargetGraphic = fieldBg;
        var typed = Look.Label(fieldNode, "Typed", "", 80, Color.White, TextAnchor.MiddleCenter, bold: true);
        // The name stays on one line, since the field is only 170 high and the text is set at 80.
        typed.Wrap = false;
        var placeholder = Look.Label(fieldNode, "Placeholder", "Prénom", 64, Color.White.WithAlpha(0.7f), TextAnchor.MiddleCenter, bold: false);
        placeholder.Italic = true;
        field.TextComponent = typed;
        field.Placeholder = placeholder;
        field.CaretColor = Color.White;
        field.CaretWidth = 6;
        var guard = fieldNode.AddComponent<NameFieldGuard>();
        guard.field = field;
        guard.frame = fieldBg;
        var focused = fieldNode.AddComponent<InputFieldFocused>();
        focused.inputField = field;

        var swatches = panel.CreateChild("Swatches");
        Look.Place(swatches, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(1280, 130));
        for (int i = 0; i < Swatches.Length; i++)
        {
            var s = swatches.CreateChild("Swatch" + i);
            // Eight swatches, 160 apart, run from -560 to -560 + 7 * 160 = 560 and so sit centred.
            // A ninth would be centred at 720, outside the panel's half width of 710, so adding a
            // colour means changing the start or the step.
            Look.Place(s, new Vector2(0.5f, 0.5f), new Vector2(-560 + i * 160, 0), new Vector2(120, 120));
            var img = s.AddComponent<Image>();
            img.Shape = ShapeKind.Ellipse;
            img.Color = Swatches[i];
            img.OutlineWidth = 6;
            img.OutlineColor = Color.White;
            img.Shadow = true;
            var b = s.AddComponent<Button>();
            b.TargetGraphic = img;
            // The node and its tag are declared inside the loop, so each click handler captures
            // its own pair and not the last one.
            var tag = s.AddComponent<StudentTag>();
            tag.picture = fieldBg;
            // The caret goes back to the name, so typing on or pressing Enter after a colour still reaches the field.
            b.OnClick.AddListener(() => { tag.SetColor(s); students.FocusField(); });
        }

        // The check spans 295 to 465 from the centre and the erase button -610 to -50, which
        // leaves 345 px between saving and deleting.
        var validate = Look.RoundIconButton(panel, "Validate", Icon.Check, 170, UsedColor.blue, students.ApplyNewValues);
        Look.Place(validate.Node, new Vector2(0.5f, 0), new Vector2(380, 150), new Vector2(170, 170));
        // For the adult, and far from the check: it deletes the whole student, not the name in the field.
        var erase = Look.TextButton(panel, "Erase", EraseConfirmation.EraseButtonText, new Vector2(560, 120), UsedColor.orange,
            students.AddErasePlayerFunctionToParentaleGate, Look.AdultSize + 2);
        // Pressing it does not erase at once: the action goes to the parental gate first, and the
        // manager also holds a separate confirmation window.
        Look.Place(erase.Node, new Vector2(0.5f, 0), new Vector2(-330, 150), new Vector2(560, 120));
        var close = Look.RoundIconButton(panel, "CloseEdit", Icon.Cross, 120, UsedColor.lightGrey, students.CancelEdit);
        Look.Place(close.Node, new Vector2(1, 1), new Vector2(-100, -100), new Vector2(120, 120));
        // Passing the close button itself, and not another action, keeps a single way of
        // cancelling for the window.
        EscapeCloses.Add(window, close);

        students.inputField = field;
        // The submitted text is ignored because the manager holds the field and can read the name
        // from there.
        field.OnSubmit.AddListener(_ => students.SubmitField());
        students.inputBackground = fieldBg;
        students.eraseBtn = erase;
        _ = identification;
    }

    /// <summary>
    /// An alias, so that the panel built here and InputFieldSlideScreen cannot drift apart on the
    /// name.
    /// </summary>
    public const string WindowInputName = InputFieldSlideScreen.WindowName;

    // Parental gate -----------------------------------------------------------------------------------

    private static ParentalGateManager BuildGate(Host host) => ParentalGateView.Build(host, GateWindowOrder);

    // Settings window ---------------------------------------------------------------------------------

    private static Node BuildSettingsWindow(Host host, SettingDefineExerciceManager settings)
    {
        // Returns the window hidden; showing it is left to the caller. The toggles are given the
        // manager, which must therefore exist first.
        var window = Look.Canvas(host, "SettingsWindow", SettingsWindowOrder);
        Look.Shade(window);
        var panel = Look.Panel(window, "SettingsPanel", new Vector2(1800, 980));
        var title = Look.Label(panel, "SettingsTitle", "Exercices proposés", 52, Look.TextColor, TextAnchor.MiddleCenter, bold: true);
        Look.Place(title.Node, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(1200, 80));

        // Three columns: listening, reading, then decoding above spelling.
        var places = new[] { (0, 0f), (1, 0f), (2, 0f), (2, 4 * RowStep + 30) };
        // The table of places has four entries, so a fifth group would run past its end. Group 3
        // goes in column 2, at x = 50 + 2 * 580 = 1210 and 4 * 88 + 30 = 382 below the column
        // tops. The group above it therefore has room for a heading and three exercises (352 px);
        // a fourth exercise would overlap.
        for (int g = 0; g < SettingGroups.Length; g++)
        {
            var (group, members) = SettingGroups[g];
            var column = panel.CreateChild("Group" + g);
            column.Transform.AnchorMin = new Vector2(0, 1);
            column.Transform.AnchorMax = new Vector2(0, 1);
            column.Transform.Pivot = new Vector2(0, 1);
            column.Transform.SizeDelta = new Vector2(540, (members.Length + 1) * RowStep);
            column.Transform.AnchoredPosition = new Vector2(50 + places[g].Item1 * 580, -140 - places[g].Item2);
            var groupToggle = SettingToggle(column, "All" + group, group, 0, bold: true);
            var allDefine = groupToggle.Node.AddComponent<SettingToggleDefine>();
            // The heading toggle stands for the whole group: its name is the members' codes joined
            // by spaces, so codes "A" and "B" give "A B", while a member's toggle below carries a
            // single code. A code must not contain a space, or it could not be told apart in this
            // list.
            allDefine.name = string.Join(" ", members.Select(m => m.Code));
            allDefine.exerciceManager = settings;
            allDefine.toggle = groupToggle;
            allDefine.showsSwitch = false;
            var memberToggles = new List<Toggle>();
            for (int m = 0; m < members.Length; m++)
            {
                var t = SettingToggle(column, "Toggle" + members[m].Code, members[m].Code + "  " + members[m].Label, 1 + m, bold: false);
                var define = t.Node.AddComponent<SettingToggleDefine>();
                define.name = members[m].Code;
                define.exerciceManager = settings;
                define.toggle = t;
                memberToggles.Add(t);
            }
            var status = groupToggle.Node.AddComponent<SettingAllToggleStatus>();
            status.toggle = groupToggle;
            // Taken after the loop because ToArray copies the list as it stands; any earlier and
            // the heading would miss members.
            status.exercicesStatus = memberToggles.ToArray();
        }

        var prefs = panel.CreateChild("Preferences");
        prefs.Transform.AnchorMin = new Vector2(0, 0);
        prefs.Transform.AnchorMax = new Vector2(0, 0);
        prefs.Transform.Pivot = new Vector2(0, 0);
        prefs.Transform.SizeDelta = new Vector2(1300, 100);
        prefs.Transform.AnchoredPosition = new Vector2(50, 60);
        // Each preference is 600 wide, so the second one at 640 leaves a 40 px gap and ends at
        // 1240, inside the strip's 1300.
        PreferenceToggle(prefs, "ToggleConsignes", "Consignes orales", Students.PreferenceKeys.Consignes, 0);
        PreferenceToggle(prefs, "ToggleRMots", "Lecture des mots", Students.PreferenceKeys.RMots, 640);
        VolumeSetting.Build(panel, new Vector2(630, -700));

        var close = Look.RoundIconButton(panel, "CloseSettings", Icon.Check, 150, UsedColor.blue, settings.CloseSettingWindow);
        Look.Place(close.Node, new Vector2(1, 0), new Vector2(-130, 110), new Vector2(150, 150));
        // The check closes the window and there is no cancel button, so Escape is tied to the same
        // check.
        EscapeCloses.Add(window, close);
        var anim = window.AddComponent<AnimationOpenWindow>();
        anim.window = panel;
        anim.parentToInactive = window;
        anim.timeTakenDuringLerp = 0.35f;
        // Hidden only after everything is attached, so the window is complete the first time it is
        // shown.
        window.SetActive(false);
        return window;
    }

    /// <summary>
    /// Height of a toggle row with its gap: 80 for the row and 8 below it. Column heights and the
    /// offset of the lower group are derived from it, so they follow a change here.
    /// </summary>
    private const float RowStep = 88;

    /// <summary>A toggle row: a rounded box with a check, and its label; row <paramref name="line"/> from the top.</summary>
    private static Toggle SettingToggle(Node column, string name, string text, int line, bool bold)
    {
        var n = column.CreateChild(name);
        n.Transform.AnchorMin = new Vector2(0, 1);
        n.Transform.AnchorMax = new Vector2(1, 1);
        n.Transform.Pivot = new Vector2(0.5f, 1);
        n.Transform.SizeDelta = new Vector2(0, RowStep - 8);
        n.Transform.AnchoredPosition = new Vector2(0, -line * RowStep);
        return MakeToggle(n, text, bold);
    }

    private static Toggle MakeToggle(Node n, string text, bool bold)
    {
        // This image covers the whole row so that a press on the label or the empty space also
        // works the toggle. For ordinary rows it is there but transparent; heading and preference
        // rows get a light tint.
        var hit = n.AddComponent<Image>();
        hit.Color = bold ? new Color(0.13f, 0.66f, 0.73f, 0.12f) : Color.Clear;
        hit.CornerRadius = 20;
        var box = n.CreateChild("Box");
        box.Transform.SetAnchor(0, 0.5f);
        box.Transform.Pivot = new Vector2(0, 0.5f);
        box.Transform.SizeDelta = new Vector2(68, 68);
        box.Transform.AnchoredPosition = new Vector2(8, 0);
        var boxImg = box.AddComponent<Image>();
        boxImg.Color = Color.White;
        boxImg.CornerRadius = 16;
        boxImg.OutlineWidth = 5;
        boxImg.OutlineColor = UsedColor.blue;
        // The box lets presses through to the row's image, which belongs to the node that carries
        // the toggle.
        boxImg.RaycastTarget = false;
        var check = box.CreateChild("Check");
        var checkImg = check.AddComponent<Image>();
        checkImg.CornerRadius = 10;
        var label = Look.Label(n, "Label", text, 36, Look.TextColor, TextAnchor.MiddleLeft, bold);
        // The box ends at 8 + 68 = 76, so an inset of 92 leaves 16 px before the text.
        label.Node.Transform.Stretch(92, 0, 0, 0);
        label.Wrap = false;
        var toggle = n.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImg;
        toggle.Checkmark = checkImg;
        // Called after the box and the check are assigned, since it receives only the toggle and
        // must reach them through it.
        Look.TickBox(toggle);
        // Starts ticked without raising the change event, so that building the window is not taken
        // for a choice made by the adult.
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    private static void PreferenceToggle(Node parent, string name, string text, string key, float x)
    {
        var n = parent.CreateChild(name);
        n.Transform.AnchorMin = new Vector2(0, 0);
        n.Transform.AnchorMax = new Vector2(0, 0);
        n.Transform.Pivot = new Vector2(0, 0);
        n.Transform.SizeDelta = new Vector2(600, 100);
        n.Transform.AnchoredPosition = new Vector2(x, 0);
        var t = MakeToggle(n, text, bold: true);
        var v = n.AddComponent<SettingExerciceInfosValue>();
        // The key tells the component which stored preference this toggle stands for; two toggles
        // with one key would compete for the same value.
        v.prefId = key;
        v.toggle = t;
    }

    // Session slots -----------------------------------------------------------------------------------

    /// <summary>The numbered session slots (no way in from this screen's design: the students are the way in).</summary>
    private static (Node a, Node b, Node[] totems) BuildSessionSlots(Node root)
    {
        // Runs before the director exists, so the slots come back without one and Build assigns
        // it.
        var a = root.CreateChild("SecondScreenA");
        a.Transform.Stretch();
        var panel = Look.Panel(a, "SlotsPanel", new Vector2(1700, 700), new Vector2(0, -60));
        var totems = new Node[Students.SessionsFile.SlotCount];
        for (int i = 0; i < totems.Length; i++)
        {
            var t = panel.CreateChild("Totem" + i);
            // Eight to a line: slot 10 is column 2 of the second line, at (-735 + 420, 150 - 230)
            // = (-315, -80). Columns run from -735 to 735, centred in the panel.
            Look.Place(t, new Vector2(0.5f, 0.5f), new Vector2(-735 + (i % 8) * 210, 150 - (i / 8) * 230), new Vector2(150, 150));
            var bg = t.AddComponent<Image>();
            bg.Shape = ShapeKind.Ellipse;
            bg.Color = Color.White;
            // The mark has to stay the first child: MainMenuTotemIdentifier puts its sprite on the
            // Image of child 0. A node created before it, such as the number, would take its
            // place.
            var mark = t.CreateChild("Mark");
            mark.Transform.Stretch(10, 10, 10, 10);
            var markImg = mark.AddComponent<Image>();
            markImg.Shape = ShapeKind.Ellipse;
            // Presses must reach the background underneath, which is the button's target graphic.
            markImg.RaycastTarget = false;
            Look.Label(t, "Number", i.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, Color.White, TextAnchor.MiddleCenter, bold: true);
            var b = t.AddComponent<Button>();
            b.TargetGraphic = bg;
            var id = t.AddComponent<MainMenuTotemIdentifier>();
            id.id = i;
            id.totemPicture = markImg;
            id.background = bg;
            id.button = b;
            b.OnClick.AddListener(id.selectTotem);
            totems[i] = t;
        }
        var back = Look.RoundIconButton(a, "SlotsBack", Icon.Back, Look.BackButtonSize, Look.Action);
        Look.Place(back.Node, new Vector2(0, 1), new Vector2(Look.Margin + 70, -Look.Margin - 70), new Vector2(140, 140));

        // Shown over the slots when a returning student picks a slot in use.
        var b2 = root.CreateChild("SecondScreenB");
        b2.Transform.Stretch();
        // The tag and the component below must be on the same node, because a slot finds the
        // selection holder by this tag and then asks that node for the component.
        a.Tag = RoleTags.SecondScreen;
        var second = a.AddComponent<seconndScreenDirector>();
        var play = Look.RoundIconButton(a, "SlotPlay", Icon.Play, 170, UsedColor.blue);
        Look.Place(play.Node, new Vector2(1, 0), new Vector2(-Look.Margin - 100, Look.Margin + 100), new Vector2(170, 170));
        // The play button starts hidden and is handed to the second screen's component, which also
        // receives the selected slot.
        second.PlayBtn = play.Node;
        play.Node.SetActive(false);
        var erase = Look.TextButton(a, "EraseSession", "Effacer", new Vector2(300, 130), UsedColor.orange);
        Look.Place(erase.Node, new Vector2(0, 0), new Vector2(Look.Margin + 170, Look.Margin + 80), new Vector2(300, 130));

        a.SetActive(false);
        b2.SetActive(false);
        // The director is looked up at the moment of the press, because it joins the root only
        // after this method has returned. If there is none, the press does nothing.
        back.OnClick.AddListener(() => root.GetComponent<MainMenuDirector>()?.BackToMainMenuScreen());
        erase.OnClick.AddListener(() => root.GetComponent<MainMenuDirector>()?.EraseSession());
        play.OnClick.AddListener(() => root.GetComponent<MainMenuDirector>()?.LaunchGame());
        return (a, b2, totems);
    }
}
