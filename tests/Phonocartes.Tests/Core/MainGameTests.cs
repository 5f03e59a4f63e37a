/*
 * Creates the shared context over a temporary Ressources folder and checks which sounds it holds.
 * A test copies its sound files first and then calls Context, because the feedback sounds are
 * looked for at creation. Phoneme sounds come later, when assignPhonemeBase is called, from the
 * pictures of the card menu if there is one.
 */
using Phonocartes.Core;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Core;

/// <summary>The context's sounds: feedback sounds at creation, phoneme sounds from the card pictures.</summary>
public sealed class MainGameTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;
    private string Res => Path.Combine(_tmp.Path, "Ressources");

    public MainGameTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        Directory.CreateDirectory(Res);
        File.WriteAllText(Path.Combine(Res, "base_mots.txt"), "[MOT]chat\n");
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// The same tone is copied under each name, so the tests tell sounds apart by name and not by
    /// content.
    /// </summary>
    private void Sound(string name) => File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "tone.mp3"), Path.Combine(Res, name + ".mp3"));

    private MainGame Context()
    {
        SharedObjects.Ensure(_host);
        // Runs one frame after the shared objects are made, before the context is handed to the
        // test.
        _host.AdvanceFrames(1);
        return _host.Context();
    }

    [Fact]
    public void The_feedback_sounds_are_ready_when_the_context_is_created_and_a_missing_one_stays_empty()
    {
        Sound("bruit_reussite");
        var mg = Context();
        Assert.NotNull(mg.correct);
        Assert.Same(mg.correct, mg.sndManager.SoundCorrect);
        Assert.Null(mg.error);
        Assert.Null(mg.sndManager.SoundError);
        Assert.Equal(Res, mg.path);
    }

    /// <summary>
    /// Plays the card menu's part: the test gives its node the CardManager tag, and the pictures
    /// are read through the interface.
    /// </summary>
    private sealed class Pictures : Component, IPhonemeCardPictures
    {
        public IReadOnlyList<Sprite> cardsPictures { get; set; }
    }

    private static Sprite Picture(string name) => new(new Texture(1, 1, new byte[4]), new Rect(0, 0, 1, 1), System.Numerics.Vector2.Zero, name);

    [Fact]
    public void Phoneme_sounds_follow_the_card_pictures_in_order()
    {
        Sound("01_phoneme");
        Sound("02_phoneme");
        var mg = Context();
        var menu = _host.CreateNode("CardMenu");
        menu.Tag = RoleTags.CardManager;
        // "02_carte_b_ou" leads to the file 02_phoneme.mp3 and to the name "02_ou_phonemes", from
        // its number and last part. The third picture has no sound file and keeps its place as
        // null, so sound and card indices still match.
        menu.AddComponent(new Pictures { cardsPictures = new[] { Picture("01_carte_a_a"), Picture("02_carte_b_ou"), Picture("03_carte_c_i") } });

        mg.assignPhonemeBase();

        Assert.Equal(3, mg.phonemesBase.Count);
        Assert.Equal("01_a_phonemes", mg.phonemesBase[0].Name);
        Assert.Equal("02_ou_phonemes", mg.phonemesBase[1].Name);
        Assert.Null(mg.phonemesBase[2]);
    }

    /// <summary>
    /// Without the file the list is empty, unlike the card menu case, where a missing sound leaves
    /// a null entry.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Without_a_card_menu_the_debug_phoneme_is_used(bool soundPresent, int count)
    {
        if (soundPresent) Sound("01_phoneme");
        var mg = Context();
        mg.assignPhonemeBase();
        Assert.Equal(count, mg.phonemesBase.Count);
        if (soundPresent) Assert.Equal("01_a_phonemes", mg.phonemesBase[0].Name);
    }
}
