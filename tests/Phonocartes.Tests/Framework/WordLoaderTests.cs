/*
 * Opens exercise E1 in a scratch world and checks the word records its WordLoader has built by
 * then. A test shapes the disk first, through the ExerciseWorld arguments or by writing to
 * w.Resources, and then calls w.Open, because pictures, word table and titles are read as the
 * screen opens. The records come back from the loader; what the pupil sees and hears comes from
 * the driver, audio and series of the same world.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Xunit;

namespace Phonocartes.Tests.Framework;

/// <summary>The word records an exercise screen builds: pictures, sounds, fallbacks, the title.</summary>
public class WordLoaderTests
{
    /// <summary>
    /// Looked up anew at each call, so after a second w.Open it yields the loader of the screen
    /// then open.
    /// </summary>
    private static WordLoader Loader(ExerciseWorld w) => w.Host.FindWithTag(RoleTags.Loader).GetComponent<WordLoader>();

    [Fact]
    public void Words_carry_their_picture_sound_syllable_count_and_parameters()
    {
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 5);
        w.Open(SceneName.E1);
        var words = Loader(w).wordsInfos;
        Assert.Equal(new[] { "chat", "lapin", "canard", "ananas", "papillon" }, words.Select(x => x.word));
        Assert.Equal(new[] { 1, 2, 2, 3, 3 }, words.Select(x => x.nbSyllabe));
        Assert.All(words, x => Assert.False(x.isDefault));
        Assert.All(words, x => Assert.Equal("liste", x.parameters));
        // The sound goes by the resource name it shares with the picture, not by the word.
        Assert.Equal("lapin_img", words[1].sound.Name);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), words[1].picture.Pivot);
        Assert.Equal(3, Loader(w).GetWordIndex("ananas"));
        Assert.Equal(-1, Loader(w).GetWordIndex("zèbre"));
    }

    /// <summary>
    /// Both ways must end alike: the file is absent, or it is one byte longer than
    /// MaxPictureFileBytes and is refused for its size. The row's text picks the branch and names
    /// the case.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("past the picture cap")]
    public void A_missing_picture_gets_the_fallback_and_the_red_notice_while_its_sound_still_plays(string how)
    {
        bool missing = how == "missing";
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 3, missingPictures: missing ? new[] { "chat" } : null);
        if (!missing)
            using (var f = new FileStream(Path.Combine(w.Resources, "chat_img.jpg"), FileMode.Open)) f.SetLength(Platform.MediaLimits.MaxPictureFileBytes + 1);
        w.Open(SceneName.E1);
        var chat = Loader(w).wordsInfos[0];
        Assert.True(chat.isDefault);
        Assert.Equal(new Platform.Rect(0, 0, 100, 100), chat.picture.Region);
        Assert.Same(w.Context.defaultTexture, chat.picture.Texture);
        Assert.Equal("chat_img", chat.sound.Name);
        w.WaitForPlay();
        var notice = w.Driver.Find(Phonocartes.Framework.GamePicturePlaySound.NoticeName);
        Assert.NotNull(notice);
        Assert.Equal("chat", w.Driver.TextOf(Phonocartes.Framework.GamePicturePlaySound.NoticeName));
        Assert.Equal(new Platform.Color(1, 0, 0, 1), w.Driver.ColorOf(Phonocartes.Framework.GamePicturePlaySound.NoticeName));
        Assert.Contains("chat_img", w.Audio.Played.Select(p => p.Clip));

        // The next word has its picture: no notice.
        var d = w.Driver;
        // chat has one syllable, so this is the right answer. The wait outlasts the pause that
        // follows it, and lapin, the second word, is then on show.
        d.Tap("Syllabe1");
        d.Tap("CheckButton");
        d.Wait(Phonocartes.Framework.GameBubbleProgress.RightAnswerPause + 0.1f);
        Assert.Null(d.Find(Phonocartes.Framework.GamePicturePlaySound.NoticeName));
    }

    /// <summary>
    /// An unchanged file gives the same Texture object on reopening, so the texture outlives the
    /// screen. The write time set a minute ahead marks the replaced file as changed even if the
    /// copy kept its source's time or came right after the first load.
    /// </summary>
    [Fact]
    public void A_picture_replaced_on_disk_is_seen_when_the_screen_opens_again()
    {
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 3);
        w.Open(SceneName.E1);
        var before = Loader(w).wordsInfos[0].picture.Texture;
        w.Open(SceneName.E1);
        Assert.Same(before, Loader(w).wordsInfos[0].picture.Texture);

        var file = Path.Combine(w.Resources, "chat_img.jpg");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "pic.png"), file, overwrite: true);
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddMinutes(1));
        w.Open(SceneName.E1);
        Assert.NotSame(before, Loader(w).wordsInfos[0].picture.Texture);
    }

    /// <summary>
    /// Spaces inside the brackets do not count, so both lines of the first row match E1: the screen
    /// ends on the last one, while ReadTitle returns the first. Without a match both give an empty
    /// string, not null.
    /// </summary>
    [Theory]
    [InlineData("[E1]Premier\n[ E1 ]Second\n", "Second", "Premier")]
    [InlineData("[ E1 ]Avec espaces\n", "Avec espaces", "Avec espaces")]
    [InlineData("[E2]Autre\n", "", "")]
    public void The_screen_shows_the_last_matching_title_the_handler_returns_the_first(string titles, string screenTitle, string handlerTitle)
    {
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 3);
        File.WriteAllText(Path.Combine(w.Resources, TitleFile.FileName), titles);
        w.Open(SceneName.E1);
        Assert.Equal(screenTitle, w.Driver.FindAny("Title").GetComponent<Platform.UI.Text>().Value);
        var handler = w.Host.CreateNode("Titles").AddComponent<TitleHandler>();
        Assert.Equal(handlerTitle, handler.ReadTitle("E1"));
    }

    /// <summary>
    /// The start and end of the message are compared, which leaves the error text between them
    /// free. The three records show that a title failure does not stop the words from loading.
    /// </summary>
    [Fact]
    public void A_missing_title_file_opens_the_error_window_and_the_exercise_goes_on()
    {
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 3);
        File.Delete(Path.Combine(w.Resources, TitleFile.FileName));
        w.Open(SceneName.E1);
        var window = w.Host.ErrorWindow();
        Assert.StartsWith("Une erreur est survenue :\n<color=red><i>", window.CurrentMessage);
        Assert.EndsWith("Vous allez être redirigé vers l'écran de téléchargement des ressources.", window.CurrentMessage);
        w.WaitForPlay();
        Assert.Equal(3, Loader(w).wordsInfos.Length);
    }

    /// <summary>
    /// With nothing to play, the series must report no current word instead of failing on the first
    /// one.
    /// </summary>
    [Fact]
    public void An_empty_word_list_gives_no_words_and_no_step()
    {
        using var w = new ExerciseWorld(new[] { "E1 6" }, 0);
        w.Open(SceneName.E1);
        Assert.Empty(Loader(w).wordsInfos);
        Assert.Equal(0, w.Series.startWords);
        Assert.Null(w.Series.CurrentWord);
    }

    /// <summary>
    /// outside.jpg is a real picture in the data folder, so the fallback for "../outside" comes
    /// from refusing the name, not from a missing file. The rooted name is a case of its own
    /// because Path.Combine drops the folder before such a path. The word stays in the list with
    /// its syllable count.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_resource_name_that_leaves_the_resource_folder_is_not_loaded(string resourceName)
    {
        using var w = new ExerciseWorld(new[] { "E1 liste" }, 1);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "pic.jpg"), Path.Combine(w.DataDir, "outside.jpg"));
        File.WriteAllText(Path.Combine(w.Resources, BaseMotsFile.FileName), $"[MOT]chat\t[FIM]{resourceName}\t[SSO]chat\n");
        w.Open(SceneName.E1);
        var chat = Loader(w).wordsInfos.Single();
        Assert.True(chat.isDefault);
        Assert.Same(w.Context.defaultTexture, chat.picture.Texture);
        Assert.Equal(1, chat.nbSyllabe);
    }
}
