/*
 * Drives the session screen of a headless host the way a child or an adult would: taps, long
 * presses, keys and waits, then checks of what the screen shows and of what the files on disk
 * hold. xunit builds a new instance of the class for each test case, so no data folder, host or
 * preference passes from one case to the next. Within a test, S builds the screen at its first use
 * and D and H reach through it. Restart tests call S.Start(), which keeps the folder but replaces
 * the host and driver. Steps behind the parental gate go through AnswerGate, which expects the
 * gate to have been asked for just before.
 */
using System.Text;
using Phonocartes.Core;
using Phonocartes.Core.Session;
using Phonocartes.Framework;
using Phonocartes.Students;
using Phonocartes.Students.Gate;
using Phonocartes.Students.Profiles;
using Phonocartes.Students.Settings;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Sessions;

public sealed class SessionScreenTests : IDisposable
{
    /// <summary>
    /// Stays null until S is first read. A test that needs its own help text or data folder must
    /// assign it before touching S, D or H, otherwise a default screen has already been built and
    /// would never be disposed.
    /// </summary>
    private SessionScreen _s;
    private SessionScreen S => _s ??= new SessionScreen();
    /// <summary>
    /// Looked up again at each use, like H below, because S.Start() disposes the host and makes a
    /// new pair. A driver or component kept in a local from before a restart belongs to the
    /// disposed host.
    /// </summary>
    private Platform.Testing.Driver D => S.Driver;
    private Host H => S.Host;

    /// <summary>
    /// The null check matters: a case that only calls a static method, such as the one on French
    /// wording, never builds a screen.
    /// </summary>
    public void Dispose() => _s?.Dispose();

    /// <summary>
    /// Reads the label inside the slot's button, so it tells what the row shows and not what the
    /// file holds; a free slot gives "+".
    /// </summary>
    private string NameOf(int slot) => D.TextOf($"{MenuSessionScreenDesign.StudentPrefix}{slot}/NameHolder/Name");
    private StudentButton Button(int slot) => D.FindAny(MenuSessionScreenDesign.StudentPrefix + slot).GetComponent<StudentButton>();
    private ParentalGateManager Gate => ParentalGateManager.Find(H);
    /// <summary>
    /// Parses the bytes on disk, not the manager's memory, so it proves that a change was really
    /// saved. Latin-1 turns each byte into one character: é is the single byte 0xE9, which a UTF-8
    /// read would not accept on its own.
    /// </summary>
    private List<IDClass> FileRecords() => IdsFile.Parse(Encoding.Latin1.GetString(File.ReadAllBytes(S.IdsPath))).Records;

    /// <summary>
    /// Answers a gate that has just been asked for. The first wait lets its window open before the
    /// visibility check, and the last one lets the window close and whatever the answer opened
    /// appear. For a wrong answer it takes the first offered value that differs from Result, so the
    /// tap still lands on a real answer button.
    /// </summary>
    private void AnswerGate(bool right)
    {
        D.Wait(0.5f);
        Assert.True(D.IsVisible("GatePanel"));
        int value = right ? Gate.Result : MenuSessionScreenDesign.GateAnswers.First(v => v != Gate.Result);
        D.Tap("Answer" + value);
        D.Wait(0.5f);
    }

    [Fact]
    public void First_launch_creates_the_folder_the_default_profiles_and_the_sixteen_slot_file()
    {
        Assert.Equal(GameScreens.MenuSession, D.ActiveScreen);
        // The default text separates its records with '/', while the file puts one on each line.
        // Both sides are brought to the same form, a record followed by the platform's line end,
        // and empty lines of the file are dropped before comparing.
        Assert.Equal(IdsFile.defaultJson.Split('/').Select(l => l + Environment.NewLine), File.ReadAllText(S.IdsPath, Encoding.Latin1).Split(Environment.NewLine).Where(l => l.Length > 0).Select(l => l + Environment.NewLine));
        Assert.Equal(SessionsFile.DefaultText(), File.ReadAllText(Path.Combine(S.SessionsFolder, "sessions")));
        // Counts only lines with text, so an empty entry left by a final line end does not make
        // seventeen.
        Assert.Equal(16, SessionsFile.Parse(File.ReadAllText(Path.Combine(S.SessionsFolder, "sessions"))).Count(l => l.Length > 0));
        Assert.Equal("Sam", NameOf(0));
        Assert.Equal("+", NameOf(1));
        Assert.Equal("+", NameOf(2));
        Assert.Equal(MenuSessionScreenDesign.StudentCount, H.FindComponent<IdentificationManager>().ids.Length);
        Assert.True(Button(0).registered);
        Assert.False(Button(1).registered);
        Assert.Contains("Sam", D.VisibleTexts());
        Assert.Contains(MainMenuDirector.WhoAreYouText, D.VisibleTexts());
        // Both loads ran (the manager's activation and the director's creation); one result reached the row.
        Assert.Equal(2, H.FindComponent<IdentificationManager>().LoadsStarted);
        // The three components are 81, 118 and 155 out of 255, written as the floats those
        // divisions give.
        Assert.Equal(new Color(0.3176470696926117f, 0.4627451002597809f, 0.6078431606292725f, 1), D.DrawnColorOf("Student0"));
    }

    /// <summary>
    /// Both inputs must end the same way: an empty name and a lone "+" are each replaced by "Elève"
    /// at validation.
    /// </summary>
    [Theory]
    [InlineData("")]
    // The free slot's own text: a student shown as "+" would pass for the add button.
    [InlineData("+")]
    public void A_free_slot_validated_with_an_empty_name_registers_Eleve_and_saves_every_slot(string typed)
    {
        D.Tap("Student1");
        D.Wait(0.5f);
        Assert.True(D.IsVisible("NameField"));
        Assert.Equal("", D.TextOf("NameField"));
        // A new student's window starts pink. No swatch is tapped in this test, so pink is also
        // the colour expected in the saved record below.
        Assert.Equal(UsedColor.pink, D.ColorOf("NameField"));
        D.Tap("NameField");
        D.Type(typed);
        D.Tap("Validate");
        Assert.False(D.IsVisible("NameField"));
        Assert.Equal("Elève", NameOf(1));
        Assert.Equal("E", D.TextOf("Student1/Initial"));
        var saved = FileRecords();
        // Validating one slot writes a record for each slot, free ones included, which is why a
        // record's index can be used as its slot number in the lines that follow.
        Assert.Equal(MenuSessionScreenDesign.StudentCount, saved.Count);
        Assert.Equal(("Elève", true), (saved[1].name, saved[1].isRegistered));
        Assert.Equal(UsedColor.pink, saved[1].color);
        Assert.Equal(("Sam", true), (saved[0].name, saved[0].isRegistered));
        Assert.All(saved.Skip(2), r => Assert.Equal(("+", false), (r.name, r.isRegistered)));
        Assert.Equal(GameScreens.MenuSession, D.ActiveScreen);
        // 0xE8 is è in Latin-1. Written as UTF-8 the letter would be the two bytes C3 A8 and this
        // byte would be missing, so the check pins the file's encoding.
        Assert.Contains((byte)0xE8, File.ReadAllBytes(S.IdsPath));
    }

    /// <summary>
    /// The name goes through three states: "Zoé" typed, "Zoéé" after one more letter, then "Zoé"
    /// again after an edit with one Backspace. The restart at the end reads it back from the file
    /// with a new host.
    /// </summary>
    [Fact]
    public void A_typed_name_and_a_chosen_colour_are_kept_and_survive_a_restart()
    {
        D.Tap("Student2");
        D.Wait(0.5f);
        D.Tap("NameField");
        D.Type("Zoé");
        D.Tap("Swatch4");
        Assert.Equal(MenuSessionScreenDesign.Swatches[4], D.ColorOf("NameField"));
        // After the colour, typing goes on in the name and Enter validates.
        D.Type("é");
        D.Key(Platform.Input.Key.Enter);
        Assert.False(D.IsVisible("NameField"));
        Assert.Equal("Zoéé", NameOf(2));
        // A press of 1.2 seconds counts as a long one and opens the edit window. The field is not
        // tapped before Backspace, so the window must take the keys by itself with the caret after
        // the last letter.
        D.Hold("Student2", 1.2f);
        D.Wait(0.5f);
        D.Key(Platform.Input.Key.Backspace);
        D.Tap("Validate");
        Assert.Equal("Zoé", NameOf(2));
        Assert.Equal(MenuSessionScreenDesign.Swatches[4], D.ColorOf("Student2"));
        S.Start();
        Assert.Equal("Zoé", NameOf(2));
        Assert.Equal(MenuSessionScreenDesign.Swatches[4], D.ColorOf("Student2"));
        Assert.Equal("Sam", NameOf(0));
    }

    [Fact]
    public void Characters_the_file_cannot_hold_are_refused_visibly_and_names_stop_at_the_button_width()
    {
        D.Tap("Student1");
        D.Wait(0.5f);
        D.Tap("NameField");
        var guard = D.FindAny("NameField").GetComponent<NameFieldGuard>();
        // Each character takes one of three paths: L, é and o are kept, the emoji and the Chinese
        // character are refused, and the curly apostrophe and œ are replaced by ' and oe. That
        // leaves "Léo'oe".
        D.Type("Lé😀o中\u2019œ");
        Assert.Equal("Léo'oe", D.TextOf("NameField"));
        // A lower bound and not an exact count, since the emoji is two UTF-16 units and may be
        // counted more than once.
        Assert.True(guard.Refused >= 2);
        Assert.True(guard.IsFlashing);
        Assert.Equal(UsedColor.orange, D.FindAny("NameField").GetComponent<Platform.UI.Image>().OutlineColor);
        // The orange outline is only a flash; after a second it must be back to white.
        D.Wait(1);
        Assert.Equal(Color.White, D.FindAny("NameField").GetComponent<Platform.UI.Image>().OutlineColor);
        // Six characters are already there and the limit is ten, so only "abcd" gets in and
        // "efghij" is dropped, giving the "Léo'oeabcd" read from the file below.
        D.Type("abcdefghij");
        Assert.Equal(StudentName.MaxLength, D.TextOf("NameField").Length);
        D.Tap("Validate");
        var saved = FileRecords();
        Assert.Equal("Léo'oeabcd", saved[1].name);
        // œ in the middle of a name is spelt out where it was typed.
        D.Hold("Student1", 1.2f);
        D.Wait(0.5f);
        D.Tap("NameField");
        // Six Backspaces cut "Léo'oeabcd" to "Léo'". "Cur" is added, two Lefts put the caret
        // between C and u, and œ becomes "oe" there: "Léo'Coeur", nine characters, still under the
        // limit.
        for (int i = 0; i < 6; i++) D.Key(Platform.Input.Key.Backspace);
        D.Type("Cur");
        D.Key(Platform.Input.Key.Left);
        D.Key(Platform.Input.Key.Left);
        D.Type("œ");
        Assert.Equal("Léo'Coeur", D.TextOf("NameField"));
        // A Latin-1 encoder writes '?' for a character it cannot represent, so a question mark in
        // the file would mean that one had slipped past the field.
        Assert.DoesNotContain((byte)'?', File.ReadAllBytes(S.IdsPath));
        Assert.Equal("Sam", saved[0].name);
    }

    [Fact]
    public void A_long_press_edits_a_registered_student_without_starting_a_session()
    {
        D.Hold("Student0", 1.2f);
        D.Wait(0.5f);
        Assert.Equal(GameScreens.MenuSession, D.ActiveScreen);
        // Releasing a long press must not also count as a tap, which would start Sam's session
        // behind the edit window.
        Assert.False(H.FindComponent<MainMenuDirector>().IsLaunching);
        Assert.Equal("Sam", D.TextOf("NameField"));
        Assert.Equal(D.ColorOf("Student0"), D.ColorOf("NameField"));
        D.Tap("NameField");
        // One Backspace for each letter of "Sam": the window opens filled with the student's
        // present name, so typing alone would add to it.
        D.Key(Platform.Input.Key.Backspace);
        D.Key(Platform.Input.Key.Backspace);
        D.Key(Platform.Input.Key.Backspace);
        D.Type("Léa");
        D.Tap("Swatch1");
        D.Tap("Validate");
        Assert.Equal("Léa", NameOf(0));
        Assert.Equal(UsedColor.orange, D.ColorOf("Student0"));
        Assert.Equal("Léa", FileRecords()[0].name);
        // A short press on a free slot or a long press on one does nothing but open the new-student window.
        D.Hold("Student3", 1.2f);
        // Slot 3 is free, and holding it leaves the window closed, unlike the registered slot 0
        // above.
        Assert.False(D.IsVisible("NameField"));
    }

    [Fact]
    public void Erasing_goes_through_the_gate_then_a_question_naming_the_child_and_only_its_yes_frees_the_slot()
    {
        // The folder has to exist before anything is erased; without it the checks that it is
        // kept, then deleted, would prove nothing.
        var progress = SamsProgressFolder();
        D.Hold("Student0", 1.2f);
        D.Wait(0.5f);
        Assert.Equal(EraseConfirmation.EraseButtonText, D.TextOf("Erase/Label"));
        D.Tap("Erase");
        AnswerGate(right: false);
        Assert.False(D.IsVisible("GatePanel"));
        // A wrong answer closes the gate but leaves Function set, whereas the right answer further
        // down clears it. Closed and cleared are therefore two separate states.
        Assert.NotNull(Gate.Function);
        Assert.Equal("Sam", NameOf(0));
        Assert.True(Directory.Exists(progress));

        // The right answer only asks: cancelling keeps the child and their progress.
        D.Tap("Erase");
        AnswerGate(right: true);
        Assert.Null(Gate.Function);
        Assert.True(D.IsVisible("EraseConfirmPanel"));
        Assert.Equal("Supprimer Sam ?", D.TextOf("EraseQuestion"));
        Assert.Contains("Sam", D.TextOf("EraseDetails"));
        Assert.Contains("progression", D.TextOf("EraseDetails"));
        D.Tap("CancelErase");
        D.Wait(0.5f);
        Assert.False(D.IsVisible("EraseConfirmPanel"));
        Assert.Equal("Sam", NameOf(0));
        Assert.True(Directory.Exists(progress));
        Assert.True(FileRecords()[0].isRegistered);

        // Cancelling left the edit window open, so Erase can be tapped again, but the earlier
        // right answer does not carry over: the gate has to be answered once more.
        D.Tap("Erase");
        AnswerGate(right: true);
        D.Tap("ConfirmErase");
        Assert.False(D.IsVisible("EraseConfirmPanel"));
        // Progress is kept under the slot's number and not the child's name, so a folder left
        // behind would be waiting for the next child registered in slot 0.
        Assert.False(Directory.Exists(progress));
        Assert.Equal("+", NameOf(0));
        Assert.Equal(UsedColor.lightGrey, D.ColorOf("Student0"));
        Assert.False(D.IsVisible("NameField"));
        var saved = FileRecords();
        Assert.Equal(("+", false), (saved[0].name, saved[0].isRegistered));
        Assert.Equal(UsedColor.lightGrey, saved[0].color);
    }

    /// <summary>Slot 0's progress folder, with one card file in it.</summary>
    private string SamsProgressFolder()
    {
        var progress = Path.Combine(S.SessionsFolder, "0");
        Directory.CreateDirectory(progress);
        // A file inside makes the folder non-empty, so erasing must remove its contents too; a
        // plain Directory.Delete without the recursive flag would throw.
        File.WriteAllText(Path.Combine(progress, "carte1"), "{}\n");
        return progress;
    }

    /// <summary>
    /// One key press, then half a second for the window to finish closing, so that the next check
    /// or press meets the window underneath.
    /// </summary>
    private void Escape()
    {
        D.Key(Platform.Input.Key.Escape);
        D.Wait(0.5f);
    }

    [Fact]
    public void Escape_closes_the_topmost_adult_window_as_its_close_or_cancel_button_would_and_never_confirms()
    {
        var progress = SamsProgressFolder();

        // Stacked: the gate over the edit window, then the last question over it; one window a key press.
        D.Hold("Student0", 1.2f);
        D.Wait(0.5f);
        D.Tap("Erase");
        D.Wait(0.5f);
        Escape();
        Assert.False(D.IsVisible("GatePanel"));
        Assert.True(D.IsVisible("NameField"));
        D.Tap("Erase");
        AnswerGate(right: true);
        Assert.True(D.IsVisible("EraseConfirmPanel"));
        Escape();
        Assert.False(D.IsVisible("EraseConfirmPanel"));
        Assert.True(D.IsVisible("NameField"));
        Assert.Equal("Sam", NameOf(0));
        Assert.True(Directory.Exists(progress));
        // Third press of the stack: the gate and the question are gone, and this one closes the
        // edit window itself. Sam must still be registered in the file afterwards.
        Escape();
        Assert.False(D.IsVisible("NameField"));
        Assert.True(FileRecords()[0].isRegistered);

        // A new student's window is cancelled, not validated.
        D.Tap("Student1");
        D.Wait(0.5f);
        D.Tap("NameField");
        D.Type("Noé");
        Escape();
        Assert.False(D.IsVisible("NameField"));
        Assert.Equal("+", NameOf(1));
        // Checked in the file as well as on the row, because a name that was typed and then
        // cancelled must not come back at the next start.
        Assert.False(FileRecords()[1].isRegistered);

        OpenSettings();
        D.Tap("OpenContentSettings");
        D.Wait(0.5f);
        Escape();
        Assert.False(D.IsVisible("ContentSettingsPanel"));
        Assert.True(D.IsVisible("SettingsPanel"));
        Escape();
        Assert.False(D.IsVisible("SettingsPanel"));

        D.Tap("ProgressButton");
        AnswerGate(right: true);
        Assert.True(D.IsVisible("ProgressPanel"));
        Escape();
        Assert.False(D.IsVisible("ProgressPanel"));

        D.Tap("Help");
        D.Wait(0.5f);
        Assert.True(D.IsVisible("HelpPanel"));
        Escape();
        Assert.False(D.IsVisible("HelpPanel"));
        // With nothing open, Escape leaves the screen as it is.
        Escape();
        Assert.Equal(GameScreens.MenuSession, D.ActiveScreen);
    }

    [Fact]
    public void Sixteen_students_fit_on_two_pages_reached_by_the_big_arrows()
    {
        Directory.CreateDirectory(S.SessionsFolder);
        // Reading S above has already started a screen and written the default file, so this
        // replaces it and the restart below loads it. Slots 0 and 12 are chosen to put one student
        // on each page of eight.
        IdsFile.Write(S.IdsPath, new[] { new IDClass(0, UsedColor.orange, "Ana", true), new IDClass(12, UsedColor.blue, "Zoé", true) });
        S.Start();
        // First page: slots 0 to 7, only the arrow forward.
        Assert.True(D.IsVisible("Student7"));
        Assert.False(D.IsVisible("Student8"));
        Assert.False(D.IsVisible("PreviousStudents"));
        Assert.DoesNotContain("Zoé", D.VisibleTexts());

        D.Tap("NextStudents");
        Assert.False(D.IsVisible("Student0"));
        Assert.True(D.IsVisible("Student15"));
        Assert.False(D.IsVisible("NextStudents"));
        Assert.Contains("Zoé", D.VisibleTexts());
        Assert.Equal(UsedColor.blue, D.ColorOf("PageDots/Dot2"));

        // A new student on the second page, typed straight away and validated with Enter, is saved in its own slot.
        D.Tap("Student9");
        D.Wait(0.5f);
        D.Type("Noé");
        D.Key(Platform.Input.Key.Enter);
        Assert.False(D.IsVisible("NameField"));
        var saved = FileRecords();
        Assert.Equal(MenuSessionScreenDesign.StudentCount, saved.Count);
        // The record carries its slot in pos as well as in its place in the list, and both must be
        // 9. A new student placed by page position alone would land in slot 1.
        Assert.Equal(("Noé", true, 9), (saved[9].name, saved[9].isRegistered, saved[9].pos));
        Assert.Equal("Zoé", saved[12].name);

        // Zoé plays; coming back, her page is the one shown.
        D.Tap("Student12");
        Assert.Equal(12, H.FindComponent<PlayerManager>().playerId);
        // Goes straight back without waiting for the launch to reach the card menu. Load only asks
        // for the screen; Settle runs the frame that opens it and then waits for its own profile
        // read, so the checks below see the new row.
        H.Screens.Load(GameScreens.MenuSession);
        S.Settle();
        Assert.True(D.IsVisible("Student12"));
        Assert.True(D.IsVisible("PreviousStudents"));
        D.Tap("PreviousStudents");
        Assert.True(D.IsVisible("Student0"));
        Assert.Contains("Ana", D.VisibleTexts());
    }

    [Fact]
    public void A_long_help_text_shows_that_it_scrolls_and_the_wheel_brings_its_end()
    {
        // The callback runs after the default files are written and before the host starts, so it
        // can overwrite the help text in time. Thirty lines are enough to overflow the panel,
        // which the scroll bar below depends on.
        _s = new SessionScreen(data => File.WriteAllText(Path.Combine(data, "Ressources", "aides.txt"),
            "[ID]\n" + string.Join("\n", Enumerable.Range(1, 30).Select(i => $"Ligne d'aide numéro {i}.")) + "\n"));
        D.Tap("Help");
        Assert.True(D.IsVisible("HelpScroll"));
        // The bar and the "more below" mark depend on the laid-out height of the text, so frames
        // have to pass before they are checked.
        D.Frames(2);
        Assert.True(D.IsVisible("HelpScroll/ScrollBar"));
        Assert.True(D.IsVisible("HelpScroll/MoreBelow"));
        // Far more than the text needs: the scroll stops at the end, where the normalized position
        // is 0.
        D.Scroll("HelpText", -40);
        D.Frames(2);
        Assert.False(D.IsVisible("HelpScroll/MoreBelow"));
        var scroll = D.FindAny("HelpScroll").GetComponent<Platform.UI.ScrollRect>();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void The_erase_button_only_works_for_a_registered_student()
    {
        D.Tap("Student1");
        D.Wait(0.5f);
        Assert.False(D.FindAny("Erase").GetComponent<Platform.UI.Button>().Interactable);
        // A tap on the disabled button must not reach the gate; there is no student in slot 1 to
        // erase.
        D.Tap("Erase");
        Assert.False(D.IsVisible("GatePanel"));
    }

    [Fact]
    public void A_lock_that_cannot_be_saved_on_a_full_disk_is_told_to_the_adult()
    {
        string mount = null;
        _s = new SessionScreen(dataDir: tmp =>
        {
            // A folder inside the temporary one serves as mount point, so the small file system
            // covers only the game's data. If the mount fails, the folder is used as it is, mount
            // stays null and the test ends without checking anything.
            string d = Directory.CreateDirectory(Path.Combine(tmp, "d")).FullName;
            if (GameProcess.Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", d)) mount = d;
            return d;
        });
        if (mount == null) return; // no permission to mount a file system here
        // The finally block runs before xunit calls Dispose, so the file system is detached before
        // the temporary folder is deleted, even when a check fails. The -l option detaches it
        // although the host is still running on it.
        try
        {
            // Writes 1,048,576 bytes into a file system of 262,144, so the IOException is the
            // expected outcome and means the disk is full. It comes after the screen has started,
            // because the first launch needs room for its default files.
            try { using var fill = File.Create(Path.Combine(mount, "fill")); fill.Write(new byte[1 << 20]); }
            catch (IOException) { }
            D.Tap("LockButton");
            AnswerGate(right: true);
            // Locked for this run; the adult reads that it will not last.
            Assert.True(D.IsVisible("LockButton/Locked"));
            D.Frames(2);
            Assert.True(D.IsVisible(SaveNotice.WindowName));
            Assert.Contains(SaveProblems.SettingsNotSavedDiskFull, D.VisibleTexts());
        }
        finally { GameProcess.Run("umount", "-l", mount); }
    }

    // One problem or all of them at once: the notice grows with its lines, every one inside the window and above "OK".
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void The_notice_for_the_adult_holds_all_its_lines_above_its_button(int problems)
    {
        var p = SaveProblems.For(H);
        p.ReportPreferencesUnreadable("test");
        // The report above gives one line and these five give five more of different kinds, hence
        // six. The line count below shows that no report replaces or merges with another.
        if (problems > 1)
        {
            p.ReportProfilesUnreadable("test");
            p.ReportSwitchesUnreadable("test");
            p.ReportFailure(new IOException("test"), "test");
            p.ReportSettingsFailure(new UnauthorizedAccessException("test"));
            p.ReportSetAside("test", "test");
        }
        D.Frames(2);
        Assert.True(D.IsVisible(SaveNotice.WindowName));
        var message = D.FindAny(SaveNotice.WindowName + "/Panel/Message").GetComponent<Platform.UI.Text>();
        Assert.Equal(problems, message.Value.Split('\n').Length);
        var text = message.Transform.WorldRect;
        var panel = message.Node.Parent.Transform.WorldRect;
        var ok = D.FindAny(SaveNotice.WindowName + "/Panel/" + SaveNotice.OkName).Transform.WorldRect;
        // Compares the height the wrapped text really takes with the rectangle given to it. The
        // rectangle alone could sit inside the window while its text ran over.
        Assert.True(message.CurrentLayout.Height <= text.Height, $"{message.CurrentLayout.Height} of text in {text.Height}");
        Assert.True(text.YMin >= panel.YMin && text.YMax <= panel.YMax, $"text {text} in window {panel}");
        // y grows downwards or upwards: either way the text and the button do not meet.
        Assert.True(text.YMin >= ok.YMax || text.YMax <= ok.YMin, $"text {text}, button {ok}");
    }

    [Theory]
    [InlineData("Sam", "Le profil de Sam et")]
    [InlineData("Emma", "Le profil d'Emma et")]
    [InlineData("Éloïse", "Le profil d'Éloïse et")]
    [InlineData("ève", "Le profil d'ève et")]
    [InlineData("Yanis", "Le profil de Yanis et")]
    public void The_last_question_names_the_child_in_good_french(string name, string start)
    {
        // "de" becomes "d'" before a vowel, whether capital, small or accented, and the Y of Yanis
        // keeps "de". The method is static, so no screen is started for these cases.
        Assert.StartsWith(start, EraseConfirmation.DetailsFor(name));
    }

    [Fact]
    public void The_lock_behind_the_gate_freezes_the_row_but_a_registered_student_still_plays()
    {
        Assert.True(D.IsVisible("LockButton/Unlocked"));
        D.Tap("LockButton");
        AnswerGate(right: true);
        Assert.Equal(1, H.Preferences.GetInt(PreferenceKeys.Lock));
        Assert.True(D.IsVisible("LockButton/Locked"));
        Assert.False(D.IsVisible("LockButton/Unlocked"));
        // A free slot looks disabled; tapped, it does not open, and the padlock swells once to say why: inside
        // its button, which keeps its size and its distance to its neighbours.
        float Alpha(string slot) => D.FindAny(slot).GetComponent<Platform.UI.CanvasGroup>()!.Alpha;
        // Half opacity marks a free slot as unavailable, while a registered student stays at full
        // opacity because they can still play.
        Assert.Equal(0.5f, Alpha("Student1"));
        Assert.Equal(1f, Alpha("Student0"));
        float LockScale() => D.FindAny("LockButton/Locked/Icon").Transform.LocalScale.X;
        D.Tap("Student1");
        // Halfway through the swelling the icon is near its largest. The full wait further down
        // takes the total to one and a half times the duration, so the scale must be back at
        // exactly 1.
        D.Wait(LockIdManager.RefusalSeconds / 2);
        Assert.True(LockScale() > 1.1f, $"lock at {LockScale()}");
        Assert.Equal(1f, D.FindAny("LockButton").Transform.LocalScale.X);
        D.Wait(LockIdManager.RefusalSeconds);
        Assert.Equal(1f, LockScale());
        Assert.False(D.IsVisible("NameField"));
        // Editing is locked too: a long press on a registered student gets the same refusal, and
        // the swelling has already begun when the hold ends.
        D.Hold("Student0", 1.2f);
        Assert.True(LockScale() > 1f);
        D.Wait(0.5f);
        Assert.False(D.IsVisible("NameField"));
        // The lock is kept across runs.
        S.Start();
        Assert.True(D.IsVisible("LockButton/Locked"));
        D.Tap("Student0");
        Assert.True(H.RunUntil(() => H.Screens.ActiveScreen?.Name == GameScreens.MainMenu, 3));
    }

    [Fact]
    public void Launching_a_session_opens_the_card_menu_through_the_loading_screen_with_the_switches()
    {
        var paths = new StudentDataPaths(S.Tmp.Path);
        // In this file 1 means switched off and 0 switched on, the reverse of the booleans checked
        // below. Only the second line is 1, and exercises without a line stay on, so index 1 is
        // false and fourteen are true.
        File.WriteAllText(paths.SettingsFile, "0\n1\n0\n");
        S.Start();
        D.Tap("Student0");
        Assert.Contains(MainMenuDirector.LaunchingText, D.VisibleTexts());
        Assert.False(D.IsVisible("Students"));
        var player = H.FindComponent<PlayerManager>();
        var prefs = H.FindWithTag(RoleTags.PlayerPrefMng).GetComponent<PlayerPreferenceManager>();
        var settings = H.FindComponent<SettingDefineExerciceManager>();
        Assert.Equal((0, "Sam"), (player.playerId, player.playerName));
        Assert.Equal(1, prefs.actualSession);
        // The same array and not an equal copy, so a change made through either reference is seen
        // through the other.
        Assert.Same(settings.values, prefs.exerciceToPlay);
        Assert.False(prefs.exerciceToPlay[1]);
        Assert.Equal(14, prefs.exerciceToPlay.Count(v => v));
        Assert.Equal(GameScreens.MainMenu, ApplicationModel.levelToLoad);
        var seen = new List<string>();
        // The condition is also what records the screens. The loading screen is only passed
        // through, so looking at the active screen after the run would miss it.
        Assert.True(H.RunUntil(() => { seen.Add(H.Screens.ActiveScreen?.Name); return H.Screens.ActiveScreen?.Name == GameScreens.MainMenu; }, 3));
        Assert.Contains(GameScreens.LoadingScene, seen);
        // The method answers the opposite of the switch: exercise 1 is off, so it is to be
        // ignored.
        Assert.True(prefs.DoWeNeedToIgnore(1));
        Assert.Empty(prefs.bilan.cardBilan);
    }

    [Fact]
    public void Every_readable_profile_shows_and_a_record_for_a_slot_the_row_lacks_is_skipped()
    {
        Directory.CreateDirectory(S.SessionsFolder);
        var a = IdsFile.Serialize(new IDClass(0, UsedColor.orange, "Ana", true));
        var b = IdsFile.Serialize(new IDClass(4, UsedColor.blue, "Léo", true));
        var c = IdsFile.Serialize(new IDClass(2, UsedColor.blue, "Max", true));
        // The records are out of slot order and have an empty line between them: the slot comes
        // from pos, not from the line number, and an empty line does not end the reading.
        File.WriteAllBytes(S.IdsPath, Encoding.Latin1.GetBytes(a + "\n" + b + "\n\n" + c + "\n"));
        S.Start();
        Assert.Equal(("Ana", "Léo", "Max"), (NameOf(0), NameOf(4), NameOf(2)));

        // The middle record is cut off after "name": and the lines end in CRLF. Only the broken
        // line is lost, and the one after it is still read.
        File.WriteAllBytes(S.IdsPath, Encoding.Latin1.GetBytes(b + "\r\n{\"pos\":1,\"name\":\r\n" + c + "\r\n"));
        S.Start();
        // Léo and Max are kept; no default student appears in slot 0.
        Assert.Equal(("+", "+", "Max", "Léo"), (NameOf(0), NameOf(1), NameOf(2), NameOf(4)));
        // Position 99 is outside the row. The record comes first on purpose, so that Ana showing
        // proves that reading goes on after it.
        File.WriteAllBytes(S.IdsPath, Encoding.Latin1.GetBytes(IdsFile.Serialize(new IDClass(99, UsedColor.blue, "Hors", true)) + "\n" + a + "\n"));
        S.Start();
        Assert.Equal("Ana", NameOf(0));
        Assert.DoesNotContain("Hors", D.VisibleTexts());
    }

    [Fact]
    public void A_later_load_replaces_the_result_of_an_earlier_one()
    {
        var id = H.FindComponent<IdentificationManager>();
        IdsFile.Write(S.IdsPath, new[] { new IDClass(0, UsedColor.orange, "Un", true) });
        id.LoadSessionsInformations();
        IdsFile.Write(S.IdsPath, new[] { new IDClass(0, UsedColor.orange, "Deux", true) });
        id.LoadSessionsInformations();
        // No frame runs between the two calls, so the first result has not reached the row when
        // the second load starts. Settle then steps frames until the records are handed over.
        S.Settle();
        Assert.Equal("Deux", NameOf(0));
        Assert.Empty(id.lIds);
        // The flag is down although the profiles are already on the row, so it cannot be used to
        // ask whether they are shown.
        Assert.False(id.loadingComplete);
    }

    private void OpenSettings()
    {
        D.Tap("SettingsGear");
        AnswerGate(right: true);
        Assert.True(D.IsVisible("SettingsPanel"));
    }

    /// <summary>
    /// Works only once the settings window has been made: before that the toggle does not exist and
    /// FindAny gives null, so call OpenSettings first.
    /// </summary>
    private bool IsOn(string toggle) => D.FindAny(toggle).GetComponent<Platform.UI.Toggle>().IsOn;

    [Fact]
    public void The_settings_window_opens_only_through_the_gate_and_shows_the_file()
    {
        var paths = new StudentDataPaths(S.Tmp.Path);
        File.WriteAllText(paths.SettingsFile, "0\n1\n0\n");
        S.Start();
        D.Tap("SettingsGear");
        AnswerGate(right: false);
        Assert.False(D.IsVisible("SettingsPanel"));
        OpenSettings();
        Assert.False(IsOn("ToggleE2"));
        Assert.True(IsOn("ToggleE1"));
        Assert.True(IsOn("ToggleE3"));
        D.Tap("ToggleE2");
        Assert.True(IsOn("ToggleE2"));
        // E2 was off in the file and is switched on again, then D4 is switched off. The saved file
        // has fifteen lines where it had three, with the single 1 at index 13, the place of D4.
        D.Tap("ToggleD4");
        D.Tap("CloseSettings");
        D.Wait(0.5f);
        Assert.False(D.IsVisible("SettingsPanel"));
        var lines = File.ReadAllLines(paths.SettingsFile);
        Assert.Equal(15, lines.Length);
        Assert.Equal("1", lines[13]);
        Assert.Equal(14, lines.Count(l => l == "0"));
    }

    [Fact]
    public void The_settings_window_is_made_at_its_first_opening_once_and_keeps_what_was_changed()
    {
        // Not made with the screen: nothing of it exists before the adult opens it.
        Assert.Null(D.FindAny("SettingsWindow"));
        Assert.Null(D.FindAny("ContentSettingsWindow"));
        OpenSettings();
        D.Tap("ToggleE2");
        Assert.False(IsOn("ToggleE2"));
        D.Tap("CloseSettings");
        D.Wait(0.5f);
        // A student added meanwhile changes nothing of the window opened again.
        D.Tap("Student1");
        D.Wait(0.5f);
        D.Tap("Validate");
        Assert.Equal("Elève", NameOf(1));
        OpenSettings();
        Assert.False(IsOn("ToggleE2"));
        Assert.True(IsOn("ToggleE1"));
        // Hidden nodes are included, since a second window made at the reopening could be there
        // without being visible.
        Assert.Single(H.AllNodes(includeInactive: true), n => n.Name == "SettingsWindow");
        Assert.Single(H.AllNodes(includeInactive: true), n => n.Name == "OpenContentSettings");
        D.Tap("OpenContentSettings");
        D.Wait(0.5f);
        Assert.True(D.IsVisible("ContentSettingsPanel"));
    }

    [Fact]
    public void The_settings_window_is_made_while_the_gate_asks_for_it_and_not_for_a_gate_closed_before()
    {
        // Closed before the gate's window has grown: nothing made.
        D.Tap("SettingsGear");
        D.Wait(0.5f);
        D.Tap("CloseGate");
        // Waits past the moment when the window would have been made, to show that closing the
        // gate cancels it. The test relies on MadeAheadSeconds being longer than the half second
        // before the close.
        D.Wait(SettingDefineExerciceManager.MadeAheadSeconds + 0.5f);
        Assert.DoesNotContain(H.AllNodes(includeInactive: true), n => n.Name == "SettingsWindow");
        // Left open: made hidden while the adult reads the question, then the right answer shows that window.
        D.Tap("SettingsGear");
        D.Wait(SettingDefineExerciceManager.MadeAheadSeconds + 0.2f);
        var made = Assert.Single(H.AllNodes(includeInactive: true), n => n.Name == "SettingsWindow");
        Assert.False(made.ActiveInHierarchy);
        AnswerGate(right: true);
        Assert.True(D.IsVisible("SettingsPanel"));
        // The same node and not just the same name: the right answer shows the window made in
        // advance and does not build another.
        Assert.Same(made, Assert.Single(H.AllNodes(includeInactive: true), n => n.Name == "SettingsWindow"));
    }

    [Fact]
    public void The_quit_button_in_the_home_buttons_corner_ignores_a_second_tap_on_home_and_works_a_moment_later()
    {
        // Back from another screen the way its home button goes: through the loading screen.
        ApplicationModel.levelToLoad = GameScreens.MenuSession;
        H.Screens.Load(GameScreens.LoadingScene);
        // Waiting for the loading canvas to appear must come first. The session screen is still
        // active at this point and no canvas exists yet, so the next condition alone would be true
        // at once and the return would never be tested.
        Assert.True(H.RunUntil(() => D.FindAny(LoadingScreenDesign.CanvasName) != null, 5));
        Assert.True(H.RunUntil(() => D.ActiveScreen == GameScreens.MenuSession && D.FindAny(LoadingScreenDesign.CanvasName) == null, 5));
        D.Tap("Quit");
        Assert.False(H.QuitWasRequested);
        D.Wait((float)MainMenuDirector.QuitGuardSeconds);
        D.Tap("Quit");
        Assert.True(H.QuitWasRequested);
    }

    [Fact]
    public void A_group_toggle_switches_its_members_and_stays_as_it_is_when_they_are_mixed()
    {
        OpenSettings();
        var m = H.FindComponent<SettingDefineExerciceManager>();
        // The group starts on, so one tap switches its five members off.
        D.Tap("AllLecture");
        foreach (var code in new[] { "R1", "R3", "R4", "R5", "R6" }) Assert.False(m.GetMyStatus(code), code);
        D.Frames(2);
        Assert.False(IsOn("AllLecture"));
        Assert.False(IsOn("ToggleR1"));
        // One member on out of five is a mix, so the group toggle keeps its last state, off. It
        // turns on only when the other four have followed.
        D.Tap("ToggleR1");
        D.Frames(2);
        Assert.True(m.GetMyStatus("R1"));
        Assert.False(IsOn("AllLecture"));
        foreach (var code in new[] { "R3", "R4", "R5", "R6" }) D.Tap("Toggle" + code);
        D.Frames(2);
        Assert.True(IsOn("AllLecture"));
        D.Tap("ToggleO5");
        D.Frames(2);
        Assert.False(IsOn("AllOrthographe"));
        Assert.True(m.GetMyStatus("E1"));
    }

    [Fact]
    public void Preference_toggles_store_minus_one_then_one_and_start_off_when_below_zero()
    {
        OpenSettings();
        // A key that was never written counts as on: the first tap switches the toggle off and
        // stores -1.
        Assert.False(H.Preferences.HasKey(PreferenceKeys.Consignes));
        D.Tap("ToggleConsignes");
        Assert.Equal(-1, H.Preferences.GetInt(PreferenceKeys.Consignes));
        Assert.False(IsOn("ToggleConsignes"));
        D.Tap("ToggleConsignes");
        Assert.Equal(1, H.Preferences.GetInt(PreferenceKeys.Consignes));
        D.Tap("ToggleRMots");
        Assert.Equal(-1, H.Preferences.GetInt(PreferenceKeys.RMots));
        // Saved at once, and the toggle starts off on the next run without writing anything.
        S.Start();
        Assert.Equal(-1, H.Preferences.GetInt(PreferenceKeys.RMots));
        OpenSettings();
        Assert.False(IsOn("ToggleRMots"));
        // Read again after the window has opened, because setting a toggle to its stored state
        // must not be taken for a tap and written back as 1.
        Assert.Equal(-1, H.Preferences.GetInt(PreferenceKeys.RMots));
        Assert.True(IsOn("ToggleConsignes"));
        Assert.Equal(1, H.Preferences.GetInt(PreferenceKeys.Consignes));
    }

    [Fact]
    public void The_volume_steps_and_the_mute_are_kept_in_the_preferences_and_set_the_output_at_once()
    {
        float Output() => Platform.Audio.AudioListener.GetVolume(H);
        OpenSettings();
        Assert.Equal("100 %", D.TextOf("VolumePercent"));
        D.Tap("Louder");
        // Already at the top, so another step up stays at 100.
        Assert.Equal(100, H.Preferences.GetInt(PreferenceKeys.Volume));
        // Each tap takes off ten, so three give 70, an output of 0.7 and a bar lit up to its
        // seventh step.
        for (int i = 0; i < 3; i++) D.Tap("Quieter");
        Assert.Equal(70, H.Preferences.GetInt(PreferenceKeys.Volume));
        Assert.Equal(0.7f, Output(), 3);
        Assert.Equal("70 %", D.TextOf("VolumePercent"));
        Assert.Equal(UsedColor.blue, D.ColorOf("VolumeBar/Step7"));
        Assert.NotEqual(UsedColor.blue, D.ColorOf("VolumeBar/Step8"));
        D.Tap("Mute");
        // The mute silences the output without touching the stored volume, which is why Louder can
        // go on from 70 after the restart, to 80.
        Assert.Equal(0f, Output());
        Assert.Equal("Muet", D.TextOf("VolumePercent"));
        Assert.True(D.IsVisible("Mute/MutedBar"));

        // Kept across runs, from the first frame on.
        S.Start();
        Assert.Equal(0f, Output());
        OpenSettings();
        Assert.Equal("Muet", D.TextOf("VolumePercent"));
        // A louder step means wanting to hear it: the mute goes.
        D.Tap("Louder");
        Assert.Equal((80, 0), (H.Preferences.GetInt(PreferenceKeys.Volume), H.Preferences.GetInt(PreferenceKeys.Mute)));
        Assert.Equal(0.8f, Output(), 3);
        // Eight taps already bring 80 down to 0; the other four check that it stops there and does
        // not go negative.
        for (int i = 0; i < 12; i++) D.Tap("Quieter");
        Assert.Equal(0, H.Preferences.GetInt(PreferenceKeys.Volume));
    }

    [Fact]
    public void A_new_session_offers_the_free_slots_and_the_default_file_frees_every_one()
    {
        var path = Path.Combine(S.SessionsFolder, "sessions");
        File.WriteAllText(path, SessionsFile.DefaultText().Replace("3 : 0", "3 : 1"));
        var director = H.FindComponent<MainMenuDirector>();
        bool Offered(int slot) => D.FindAny($"Totem{slot}").GetComponent<MainMenuTotemIdentifier>().isActive;
        // This screen offers the slots whose line ends in 0, so slot 3, marked 1, is inactive.
        // LaunchScreenB, used in the erasing test, offers the opposite ones.
        director.LaunchScreenA();
        D.Frames(2);
        Assert.Equal("", director.infosText.Value);
        Assert.False(Offered(3));
        Assert.True(Offered(4));

        director.WriteDefaultInfos();
        Assert.Equal(SessionsFile.DefaultText(), File.ReadAllText(path));
        // The screen is launched again so that the totems are set from the rewritten file; Offered
        // reads their state and not the file.
        director.LaunchScreenA();
        D.Frames(2);
        Assert.True(Offered(3));

        // A file that cannot be written is told to the adult, not thrown at the screen.
        File.Delete(path);
        // A directory with the file's name makes the write fail whatever rights the tests run
        // with, where a read-only file would not stop an administrator account.
        Directory.CreateDirectory(path);
        director.WriteDefaultInfos();
        Assert.True(SaveProblems.For(H).HasNotice);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void Erasing_session_slot_3_rewrites_its_line_and_keeps_the_others()
    {
        var path = Path.Combine(S.SessionsFolder, "sessions");
        File.WriteAllText(path, SessionsFile.DefaultText().Replace("3 : 0", "3 : 1").Replace("5 : 0", "5 : 1"));
        var director = H.FindComponent<MainMenuDirector>();
        director.LaunchScreenB();
        D.Frames(2);
        Assert.Equal(MainMenuDirector.WhoAreYouText, director.infosText.Value);
        Assert.True(D.FindAny("Totem3").GetComponent<MainMenuTotemIdentifier>().isActive);
        Assert.False(D.FindAny("Totem4").GetComponent<MainMenuTotemIdentifier>().isActive);
        // Selects the slot: the play button appears and the totem turns blue. EraseSession below
        // acts on this selection, so the tap has to come first.
        D.Tap("Totem3");
        D.Frames(1);
        Assert.True(D.IsVisible("SlotPlay"));
        Assert.Equal(UsedColor.blue, D.ColorOf("Totem3"));
        D.Tap("EraseSession");
        var lines = SessionsFile.Parse(File.ReadAllText(path));
        Assert.Equal("3 : 0", lines[3]);
        Assert.Equal("5 : 1", lines[5]);
        Assert.Equal(16, lines.Count(l => l.Length > 0));
        // The erased slot must not stay selected, or a following action would apply to a session
        // that no longer exists.
        Assert.Null(director.selectedTotem);
        D.Frames(2);
        Assert.False(D.FindAny("Totem3").GetComponent<MainMenuTotemIdentifier>().isActive);
        // Leaves the slot screen for the students' row; the two are not shown together.
        director.BackToMainMenuScreen();
        D.Frames(1);
        Assert.True(D.IsVisible("Students"));
        Assert.False(D.IsVisible("SlotsPanel"));
    }
}
