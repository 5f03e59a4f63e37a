/*
 * Plays the world map screen through a real host: each test prepares a card, opens the map, taps
 * or swipes, and then looks at the screen and the shared player and session objects. ChooseCard
 * does the preparation and must come before Open, because the map takes the card, its path and its
 * stored states from the shared objects. Two numberings meet here: a button's build index, which
 * also numbers its picture, and the exercise's position in the card, which the player object
 * keeps. With chooseExercice off, the map does not wait for a tap but moves straight on to the
 * next exercise or the card menu.
 */
using System.Numerics;
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Navigation;
using Phonocartes.Students;
using Platform;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Navigation;

public sealed class WorldMapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance for each test, so each one has its own host and
    /// folder.
    /// </summary>
    private readonly NavigationFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Positions in this array are the values expected in Player.exerciceIndex: E1 is 0, E2 is 1,
    /// R1 is 2, R2 is 3 and D2 is 4. The states passed to ChooseCard follow the same order.
    /// </summary>
    private static readonly string[] Exercises = { "E1 4", "E2 4", "R1 3.3", "R2 6.4", "D2 m=chat" };

    /// <summary>A chosen card "c01" (phoneme 01) whose path is <paramref name="path"/>, with stored states.</summary>
    private void ChooseCard(int[] path, int[] states, int[] switchedOff = null, bool choose = true)
    {
        // Both cards, c01 with phoneme 01 and c02 with phoneme 02, get the same five exercises;
        // the tests play c01.
        _f.WriteCards("cartes01.txt", "c", 2, exercises: Exercises);
        var sb = new System.Text.StringBuilder();
        foreach (var p in path) sb.Append($"01{p:00}\n");
        sb.Append("0201\n");
        _f.WriteLatin1("index.txt", sb.ToString());
        // Creates the shared objects, so it has to run before the context and the player are used
        // below.
        _f.StartSession(switchedOff ?? Array.Empty<int>());
        var card = CardFile.ParseFile(_f.Res, "cartes01.txt")[0];
        var mg = _f.Context;
        // Puts the card, its phoneme and its stored states where the map will look for them, in
        // place of a choice made on the card menu.
        mg.cardInfos = card;
        mg.actualPhoneme = card.Phoneme;
        mg.cardStorageInfos = new CardsDataStorage { CardName = card.Name, ExercicesState = states, Percentage = CardsDataStorage.ComputePercentage(states) };
        _f.Player.chooseExercice = choose;
        // Comes last, once index.txt is written and the phoneme is set, so that the path is worked
        // out for this card.
        mg.Node.GetComponent<DefinePath>().Initialize();
    }

    private WorldMapManager Map => _f.Find<WorldMapManager>();
    /// <summary>
    /// Single throws when no button, or more than one, carries the code, so each lookup also checks
    /// that the code is unique on the map.
    /// </summary>
    private WorldMapExerciceInfos Button(string code) => Map.buttons.Single(b => b.exerciceCode == code);

    [Fact]
    public void Paths_1_and_10_make_exactly_the_buttons_at_build_indices_1_and_7_pressable()
    {
        ChooseCard(new[] { 1, 10 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        // exerciceValue is the build index of a button, so path 10 appears here as 7.
        var pressable = Map.buttons.Where(b => b.thisButton.Interactable).Select(b => b.exerciceValue).ToArray();
        Assert.Equal(new[] { 1, 7 }, pressable);
        Assert.Equal(new[] { 1, 7 }, Map.possibleIndexes);
        // Buttons off the path stay in the list and are only made not pressable.
        Assert.Equal(15, Map.buttons.Count);
        // "g1" is the grapheme text WriteCards gives to phoneme 1.
        Assert.Equal("g1", _f.Driver.TextOf("Title/Text"));
    }

    [Fact]
    public void The_first_unplayed_exercise_is_selected_with_its_picture_title_and_selector()
    {
        // The states make E1 a success, E2 done and R1 unplayed, so the three buttons on the path
        // each show a different state.
        ChooseCard(new[] { 1, 2, 10 }, new[] { 2, 1, 0, 0, 0 });
        _f.Write("titres.txt", "[E1]Combien de syllabes ?\n[R1]Le mot et son image\n");
        _f.Open(GameScreens.WorldMap);
        Assert.Equal(7, Map.selectedExerciceIndex);        // R1 (empty) before E2 (done)
        // The map keeps both numbers of the selected exercise: build index 7 and path number 10.
        Assert.Equal(10, Map.selectedExercicePath);
        Assert.Equal("Le mot et son image", Map.exerciceTitle.Value);
        Assert.Equal(7, Map.pictureManager.remainIndex);
        var selector = _f.Find<WorldMapSlector>();
        Assert.Equal(WorldMapScreenDesign.ButtonCentre(7), selector.Transform.Position);
        Assert.Equal(WorldMapButtonState.Success, Button("E1").buttonState);
        Assert.Equal(WorldMapButtonState.Done, Button("E2").buttonState);
        Assert.True(_f.Driver.IsVisible("Exercise_E1/Star"));
        Assert.True(_f.Driver.IsVisible("Exercise_E2/Tick"));
        // The star takes the place of the number.
        Assert.False(_f.Driver.IsVisible("Exercise_E1/Number"));
        Assert.False(_f.Driver.IsVisible("Medal"));
    }

    [Fact]
    public void Play_opens_the_exercise_screen_by_build_index_with_its_card_entry()
    {
        ChooseCard(new[] { 1, 10 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        // Selects R1, which is not the avatar's own button, so this tap does not open it; Play
        // does.
        _f.Driver.Tap("Exercise_R1");
        _f.Driver.Tap("Play");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(SceneName.R1, _f.Driver.ActiveScreen);
        // The session remembers the button, build index 7, while the player below holds the
        // position in the card, 2. Mixing them up would start another exercise.
        Assert.Equal(7, _f.Prefs.actualExerciceIndex);
        Assert.Equal(2, _f.Player.exerciceIndex);   // "R1 3.3" is the card's third exercise
    }

    [Fact]
    public void Back_goes_to_the_card_menu_and_forgets_the_last_button()
    {
        ChooseCard(new[] { 1 }, new[] { 0, 0, 0, 0, 0 });
        // Starts from a value other than 0, so that the reset checked at the end can be seen.
        _f.Prefs.actualExerciceIndex = 5;
        _f.Open(GameScreens.WorldMap);
        _f.Driver.Tap("BackToCards");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(GameScreens.MainMenu, _f.Driver.ActiveScreen);
        Assert.Equal(0, _f.Prefs.actualExerciceIndex);
    }

    [Fact]
    public void Back_from_an_exercise_the_map_selects_from_the_button_after_the_last_one()
    {
        ChooseCard(new[] { 1, 2, 3 }, new[] { 0, 0, 0, 0, 0 });
        // Turns the third exercise into E3, so that path 3 has an exercise in the card. The card
        // was already parsed by ChooseCard, which is why it is read again and replaced in the
        // context.
        _f.Write("cartes01.txt", File.ReadAllText(Path.Combine(_f.Res, "cartes01.txt")).Replace("R1 3.3", "E3 4"));
        var card = CardFile.ParseFile(_f.Res, "cartes01.txt")[0];
        _f.Context.cardInfos = card;
        _f.Prefs.actualExerciceIndex = 1;    // E1 was launched last
        _f.Open(GameScreens.WorldMap);
        // All three exercises are unplayed, so a search from the beginning would choose 1. Getting
        // 2 shows that it starts after the exercise launched last.
        Assert.Equal(2, Map.selectedExerciceIndex);
    }

    [Fact]
    public void A_finished_card_shows_the_medal_and_Bravo()
    {
        // Every exercise of the card has state 2, so there is no next exercise to propose, and the
        // picture, play button and instructions give way to the medal.
        ChooseCard(new[] { 1, 10 }, new[] { 2, 2, 2, 2, 2 });
        _f.Open(GameScreens.WorldMap);
        Assert.True(_f.Driver.IsVisible("Medal"));
        Assert.False(_f.Driver.IsVisible("ExercisePicture"));
        Assert.False(_f.Driver.IsVisible("Play"));
        Assert.False(_f.Driver.IsVisible("Instructions"));
        Assert.False(_f.Find<WorldMapSlector>().placed);
        Assert.Contains("Bravo !", _f.Driver.VisibleTexts());
        Assert.True(Map.IsPhonemeComplete());
        // Choosing an exercise again brings the picture and the play button back.
        _f.Driver.Tap("Exercise_E1");
        Assert.True(_f.Driver.IsVisible("Play"));
        Assert.False(_f.Driver.IsVisible("Medal"));
    }

    [Fact]
    public void Switched_off_exercise_on_the_path_is_locked()
    {
        ChooseCard(new[] { 1, 10 }, new[] { 1, 0, 0, 0, 0 }, switchedOff: new[] { 1 });
        _f.Open(GameScreens.WorldMap);
        var e1 = Button("E1");
        // Two separate reasons can lock a button: its switch, or not being on the card's path.
        // Exercise 1 is on the path but switched off; exercise 2 is switched on but not on the
        // path.
        Assert.True(Map.IsDisableWithParams(1));
        Assert.False(Map.IsDisableOnPhoneme(1));
        Assert.True(Map.IsDisableOnPhoneme(2));
        // The stored 1 is kept in the locked state, so the child still sees that the exercise was
        // done.
        Assert.Equal(WorldMapButtonState.DisableAndDone, e1.buttonState);
        Assert.False(e1.thisButton.Interactable);
        // The selection passes over the locked button 1 to the next one that can be played.
        Assert.Equal(7, Map.selectedExerciceIndex);
    }

    [Fact]
    public void Tapping_a_button_sends_the_avatar_there_and_its_bubble_names_the_exercise()
    {
        ChooseCard(new[] { 1, 2, 10 }, new[] { 0, 0, 0, 0, 0 });
        _f.Write("titres.txt", "[E2]J'entends ou je n'entends pas\n");
        _f.Open(GameScreens.WorldMap);
        var way = _f.Find<WorldMapCharacterWay>();
        var avatar = _f.Driver.Find("Avatar");
        // Waypoints count from 0 and build indices from 1, so button 1 has way[0], E2 has way[1]
        // and R1 has way[6].
        Assert.Equal(way.way[0].Position, avatar.Transform.Position);
        _f.Driver.Tap("Exercise_E2");
        Assert.True(way.onMove);
        // The bubble stays closed during the walk and opens on arrival.
        Assert.False(_f.Driver.IsVisible("InfoWindow"));
        // RunUntil returns false if the walk has not ended within the limit, so a stuck avatar
        // fails here.
        Assert.True(_f.Host.RunUntil(() => !way.onMove, 5));
        Assert.Equal(way.way[1].Position, avatar.Transform.Position);
        Assert.True(_f.Driver.IsVisible("InfoWindow"));
        Assert.Equal("J'entends ou je n'entends pas", _f.Driver.TextOf("InfoTitle"));
        // A second tap on the exercise the avatar stands on opens it.
        _f.Driver.Tap("Exercise_E2");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(SceneName.E2, _f.Driver.ActiveScreen);
        Assert.Equal(1, _f.Player.exerciceIndex);
    }

    [Fact]
    public void A_tap_on_another_exercise_while_the_avatar_walks_sends_it_on_there_and_its_bubble_names_that_one()
    {
        ChooseCard(new[] { 1, 2, 10 }, new[] { 0, 0, 0, 0, 0 });
        _f.Write("titres.txt", "[E2]J'entends ou je n'entends pas\n[R1]Le mot et son image\n");
        _f.Open(GameScreens.WorldMap);
        var way = _f.Find<WorldMapCharacterWay>();
        _f.Driver.Tap("Exercise_E2");
        Assert.True(way.onMove);
        // Comes while the avatar is still on its way to E2. The walker ignores a new goal in
        // mid-walk, so the map has to remember this one and send the avatar on.
        _f.Driver.Tap("Exercise_R1");
        Assert.Equal(7, Map.selectedExerciceIndex);
        // Waits for a stop and an open bubble together; the position and title checked next must
        // then belong to R1, not to E2.
        Assert.True(_f.Host.RunUntil(() => !way.onMove && _f.Driver.IsVisible("InfoWindow"), 10));
        Assert.Equal(way.way[6].Position, _f.Driver.Find("Avatar").Transform.Position);
        Assert.Equal("Le mot et son image", _f.Driver.TextOf("InfoTitle"));
        // Standing where it was sent, a second tap opens that exercise.
        _f.Driver.Tap("Exercise_R1");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(SceneName.R1, _f.Driver.ActiveScreen);
    }

    [Fact]
    public void Tapping_the_avatars_own_button_opens_the_bubble_without_moving_and_whole_on_the_screen()
    {
        ChooseCard(new[] { 1, 2 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        // The avatar starts on E1's waypoint, so there is nothing to walk and the bubble opens at
        // once.
        _f.Driver.Tap("Exercise_E1");
        Assert.False(_f.Find<WorldMapCharacterWay>().onMove);
        Assert.True(_f.Driver.IsVisible("InfoWindow"));
        // The first button is at the screen's left edge: the bubble is moved in, not cut off.
        var bubble = _f.Driver.Find("InfoWindow").Transform.WorldRect;
        Assert.True(bubble.X >= 40, $"the bubble starts at x = {bubble.X}");
    }

    [Fact]
    public void Swiping_the_picture_selects_the_neighbouring_playable_exercise()
    {
        ChooseCard(new[] { 1, 2, 10 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        Assert.Equal(1, Map.selectedExerciceIndex);
        var pic = _f.Driver.PointOf("ExercisePicture");
        // Moves 240 pixels to the left with no vertical part, well clear of a tap or a vertical
        // move.
        _f.Driver.DragBetween(pic + new Vector2(120, 0), pic - new Vector2(120, 0));   // leftward: next
        Assert.Equal(2, Map.selectedExerciceIndex);
        _f.Driver.DragBetween(pic - new Vector2(120, 0), pic + new Vector2(120, 0));   // rightward: previous
        Assert.Equal(1, Map.selectedExerciceIndex);
        _f.Driver.DragBetween(pic + new Vector2(120, 0), pic - new Vector2(120, 0));
        // The first of these two swipes goes from 1 to 2. The second would go to 3, which cannot
        // be played, so the selection stays on 2 and does not jump ahead to 7.
        _f.Driver.DragBetween(pic + new Vector2(120, 0), pic - new Vector2(120, 0));   // 3 is not on the path
        Assert.Equal(2, Map.selectedExerciceIndex);
    }

    [Fact]
    public void Picture_index_out_of_the_table_shows_picture_0()
    {
        ChooseCard(new[] { 1 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        var pm = Map.pictureManager;
        // The length is the first index past the end of the table.
        pm.SetActualPicture(pm.exercicePictures.Length);
        Assert.Equal(0, pm.remainIndex);
        Assert.Same(pm.exercicePictures[0], pm.pictureImage.Sprite);
    }

    /// <summary>
    /// A silent mono clip at 8000 samples per second, so 0.5 s is 4000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name) => new(new float[(int)(seconds * 8000)], 1, 8000, name);

    [Theory]
    [InlineData("R2", true)]
    [InlineData("E3", true)]
    [InlineData("R1", false)]
    [InlineData("E1", false)]
    public void Instruction_is_followed_by_the_phoneme_0_3_s_after_its_end_for_some_exercises(string code, bool phonemeFollows)
    {
        ChooseCard(new[] { 1 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        var sound = _f.Find<WorldMapPlaySound>();
        var instruction = Clip(1f, "cons");
        var phoneme = Clip(0.5f, "phoneme");
        // Clips and code are set before playing; the code decides whether the phoneme follows.
        sound.soundPhoneme = phoneme;
        sound.SetInstructions(instruction);
        sound.SetExerciceCode(code);
        sound.PlayInstructions();
        Assert.Same(instruction, sound.source.Clip);
        Assert.True(sound.source.IsPlaying);
        // The instruction lasts 1 s and the pause 0.3 s, so the phoneme is due at 1.3 s. The
        // checks fall on either side of it, at 1.2 s and 1.35 s. For R1 and E1 the instruction is
        // still the source's clip at the second check.
        _f.Host.AdvanceSeconds(1.2);
        Assert.Same(instruction, sound.source.Clip);
        _f.Host.AdvanceSeconds(0.15);
        Assert.Same(phonemeFollows ? phoneme : instruction, sound.source.Clip);
    }

    [Fact]
    public void Automatic_mode_with_states_2_0_1_2_opens_the_second_exercise()
    {
        ChooseCard(new[] { 1 }, new[] { 2, 0, 1, 2, 2 }, choose: false);
        // One frame more than usual, since the map has to open first and then load the exercise
        // itself.
        _f.Open(GameScreens.WorldMap, 3);
        Assert.Equal(SceneName.E2, _f.Driver.ActiveScreen);
        Assert.Equal(1, _f.Player.exerciceIndex);
        // State 2 removes entries 0, 3 and 4. The first one left, entry 1, is the E2 that was
        // opened, and entry 2 remains in the list for later.
        Assert.Equal(new[] { 1, 2 }, _f.Player.exercicesList.Select(e => e.Index));
    }

    [Fact]
    public void Automatic_mode_with_every_exercise_passed_opens_the_card_menu()
    {
        ChooseCard(new[] { 1 }, new[] { 2, 2, 2, 2, 2 }, choose: false);
        _f.Open(GameScreens.WorldMap, 3);
        Assert.Equal(GameScreens.MainMenu, _f.Driver.ActiveScreen);
        // With nothing left to play, the sequence is empty and the map returns to the card menu
        // instead of staying open.
        Assert.Empty(_f.Player.exercicesList);
    }

    [Fact]
    public void Switching_to_the_automatic_sequence_on_the_map_starts_it()
    {
        // Only R1 is left to pass, and it is not on the path, which holds just path 1: the
        // automatic sequence works from the card's exercises, not from the map's buttons.
        ChooseCard(new[] { 1 }, new[] { 2, 2, 0, 2, 2 });
        _f.Open(GameScreens.WorldMap);
        _f.Driver.Tap("ExerciseListButton");
        _f.Driver.Tap("AutomaticSequence");
        _f.Host.AdvanceFrames(1);
        Assert.False(_f.Player.chooseExercice);
        Assert.Equal(SceneName.R1, _f.Driver.ActiveScreen);
        Assert.Equal(2, _f.Player.exerciceIndex);
    }

    [Fact]
    public void The_list_offers_every_exercise_of_the_card_including_those_off_the_path()
    {
        ChooseCard(new[] { 1 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        // The list is closed until its button is tapped.
        Assert.False(_f.Driver.IsVisible("List_R2"));
        _f.Driver.Tap("ExerciseListButton");
        Assert.True(_f.Driver.IsVisible("List_E1"));
        _f.Driver.Tap("List_R2");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(SceneName.R2, _f.Driver.ActiveScreen);
        // R2 is the fourth exercise of the card, hence 3.
        Assert.Equal(3, _f.Player.exerciceIndex);
    }

    [Fact]
    public void The_lines_of_the_list_are_big_enough_for_a_child_to_tap_and_apart_enough_to_miss_a_neighbour()
    {
        ChooseCard(new[] { 1 }, new[] { 0, 0, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        _f.Driver.Tap("ExerciseListButton");
        var rows = new[] { "E1", "E2", "R1", "R2", "D2" }.Select(c => _f.Driver.Find("List_" + c).Transform.WorldRect).ToArray();
        foreach (var r in rows) Assert.True(r.Width >= 120 && r.Height >= 120, $"a line of {r.Width} x {r.Height}");
        for (int i = 0; i < rows.Length; i++)
            for (int j = i + 1; j < rows.Length; j++)
            {
                var (a, b) = (rows[i], rows[j]);
                // Takes the gap along each axis, negative where the lines overlap, and keeps the
                // larger one. Two lines of 120 x 120 stacked at Y = 0 and Y = 160 give -120 across
                // and 40 down, so they are 40 apart. Lines side by side pass in the same way
                // through the horizontal gap.
                float apart = MathF.Max(MathF.Max(b.X - (a.X + a.Width), a.X - (b.X + b.Width)), MathF.Max(b.Y - (a.Y + a.Height), a.Y - (b.Y + b.Height)));
                Assert.True(apart >= 40, $"lines {i} and {j} are {apart} px apart");
            }
    }

    [Fact]
    public void Switched_off_exercises_are_named_and_marked_in_the_list_and_start_neither_from_it_nor_from_the_sequence()
    {
        _f.Write("titres.txt", "[E1]Combien de syllabes ?\n[E2]J'entends ou je n'entends pas\n");
        // E2 (switch 2) and R1 (switch 10) off.
        ChooseCard(new[] { 1, 2, 10 }, new[] { 0, 0, 0, 0, 0 }, switchedOff: new[] { 2, 10 });
        _f.Open(GameScreens.WorldMap);
        _f.Driver.Tap("ExerciseListButton");
        Assert.Equal("Combien de syllabes ?", _f.Driver.TextOf("List_E1/Name"));
        Assert.Equal("J'entends ou je n'entends pas", _f.Driver.TextOf("List_E2/Name"));
        Assert.Equal(WorldMapScreenDesign.SwitchedOffText, _f.Driver.TextOf("List_E2/SwitchedOff"));
        Assert.False(_f.Driver.IsVisible("List_E1/SwitchedOff"));
        // R1 has no title in titres.txt, but its line is still there and only its button is
        // disabled.
        Assert.False(_f.Driver.FindAny("List_R1").GetComponent<Button>().Interactable);
        _f.Driver.Tap("List_E2");
        _f.Driver.Tap("List_R1");
        // Leaves time for a screen change, so that staying on the map means the taps started
        // nothing.
        _f.Host.AdvanceFrames(2);
        Assert.Equal(GameScreens.WorldMap, _f.Driver.ActiveScreen);
        // The path map does not offer them either.
        Assert.False(Button("E2").thisButton.Interactable);

        // The automatic sequence skips them: E1, then R2 and D2.
        _f.Driver.Tap("AutomaticSequence");
        _f.Host.AdvanceFrames(1);
        Assert.Equal(SceneName.E1, _f.Driver.ActiveScreen);
        // Positions 1 and 2, E2 and R1, are missing although unplayed. R2 at 3 and D2 at 4 stay,
        // though neither is on the path.
        Assert.Equal(new[] { 0, 3, 4 }, _f.Player.exercicesList.Select(e => e.Index));
    }

    [Fact]
    public void The_map_refreshes_the_cards_report_entry_and_saves_the_report()
    {
        ChooseCard(new[] { 1 }, new[] { 2, 1, 0, 0, 0 });
        _f.Open(GameScreens.WorldMap);
        // c01 is the first card of its file, so its report entry is number 0.
        Assert.Equal(0, _f.Prefs.actualCardIndex);
        Assert.Equal(new[] { 2, 1, 0, 0, 0 }, _f.Prefs.bilan.cardBilan[0]);
        // The 1 in the file name matches the session number set by StartSession.
        var text = File.ReadAllText(Path.Combine(_f.DataPath, "SessionsInformations", "bilan_1.bl"));
        // The expected texts pair an exercise number, counted from 1, with its state: E1 passed is
        // "1:2" and E2 done is "2:1".
        Assert.Contains("1:2", text);
        Assert.Contains("2:1", text);
    }
}
