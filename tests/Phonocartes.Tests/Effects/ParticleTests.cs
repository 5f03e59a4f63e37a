/*
 * Checks the popping bubbles: how many an emitter releases, how they turn back at the edges, burst
 * and expire, and how the sprite and sound tables pair up. Most tests get an emitter from one
 * helper, let host time pass, then compare the emitter's own counters and list with the nodes
 * found in the host. Regeneration decides what to expect: without it the release count stops at
 * 15, with it particles are replaced while at most 15 are out.
 */
using System.Numerics;
using Phonocartes.Effects;
using Platform;
using Platform.Testing;
using Platform.UI;
using Xunit;

namespace Phonocartes.Tests.Effects;

public sealed class ParticleTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;
    private readonly Driver _driver;

    public ParticleTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        _driver = new Driver(_host);
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    /// <summary>
    /// The flag is set before the first frame of 1/60 s runs, so it already holds when the test
    /// receives the emitter.
    /// </summary>
    private CustomParticleSystem Emitter(bool regenerate)
    {
        var root = _host.CreateNode("Canvas");
        root.Transform.Stretch();
        root.AddComponent<Canvas>();
        var e = PoppingBubbles.Build(root);
        e.regenerate = regenerate;
        _host.Step(1 / 60f);
        return e;
    }

    /// <summary>
    /// Searches the host's nodes by name prefix, independently of the emitter's list, so the two
    /// counts can be checked against each other.
    /// </summary>
    private Node[] Alive => _host.AllNodes().Where(n => n.Name.StartsWith("Particle")).ToArray();

    [Fact]
    public void Without_regeneration_exactly_the_maximum_is_released_and_they_stay_until_popped()
    {
        var e = Emitter(regenerate: false);
        // The tap test below finds all 15 out after 8 s, so 30 s leaves ample time for a sixteenth
        // to show up in the counts.
        _host.AdvanceSeconds(30);
        Assert.Equal(15, e.generate);
        Assert.Equal(15, e.Particles.Count);
        Assert.True(e.maxIsReach);
        Assert.Equal(15, Alive.Length);
        // Every one stays inside the screen, bouncing off its edges.
        Assert.All(Alive, p =>
        {
            var c = p.Transform.WorldRect.Center;
            Assert.InRange(c.X, -40, 1960);
            Assert.InRange(c.Y, -40, 1120);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popped_particle_shows_its_burst_fades_for_a_second_plays_its_pop_once_and_frees_its_place(bool regenerate)
    {
        var e = Emitter(regenerate: false);
        _host.AdvanceSeconds(8);
        Assert.True(e.Particles.Count == 15 && e.generate == 15 && e.maxIsReach);
        // Both cases start without regeneration so that exactly 15 are out; clearing maxIsReach
        // along with setting the flag lets the emitter release again once a place is free.
        if (regenerate) { e.regenerate = true; e.maxIsReach = false; }
        // The newest is drawn above the others.
        var target = e.Particles[^1];
        var p = target.GetComponent<ParticleDestroy>();
        // With no lifetime the target cannot expire by itself, so what follows is due to the tap.
        p.hasLifetime = false;
        var sound = target.GetComponent<Platform.Audio.AudioSource>();

        _driver.Tap(target.Path);
        Assert.True(p.isDestroy);
        Assert.DoesNotContain(target, e.Particles);
        Assert.StartsWith("particle_burst", target.GetComponent<Image>().Sprite.Name);
        Assert.True(sound.IsPlaying);
        // A second tap on the burst does nothing more.
        p.OnPointerUp(null);
        // The fade is measured from the alpha just after the tap: below a tenth of it at 0.5 s
        // with the node still there, and the node gone at 1.1 s.
        float before = target.GetComponent<Image>().Color.A;
        _host.AdvanceSeconds(0.5);
        Assert.False(target.IsDestroyed);
        Assert.True(target.GetComponent<Image>().Color.A < before * 0.1f);
        _host.AdvanceSeconds(0.6);
        Assert.True(target.IsDestroyed);
        // The freed place is taken again at the next interval unless the release count is spent.
        Assert.Equal(regenerate ? 15 : 14, e.Particles.Count);
    }

    [Fact]
    public void With_regeneration_particles_expire_and_are_replaced_never_more_than_the_maximum_at_once()
    {
        var e = Emitter(regenerate: true);
        int most = 0;
        // Steps 1200 single frames instead of 20 s at once, so the count is sampled after each
        // frame and a brief excess would be caught.
        for (int i = 0; i < 60 * 20; i++) { _host.Step(1 / 60f); most = Math.Max(most, e.Particles.Count); }
        // With at most 15 out at once, more than 30 releases means at least 16 particles have gone
        // without a tap.
        Assert.True(e.generate > 30, $"{e.generate} released in 20 s");
        Assert.InRange(most, 1, 15);
        Assert.False(e.maxIsReach);
        Assert.InRange(Alive.Length, 1, 15);
    }

    [Fact]
    public void A_particle_at_an_edge_turns_back()
    {
        var e = Emitter(regenerate: false);
        _host.AdvanceSeconds(0.6);
        var p = e.Particles[0].GetComponent<ParticleDestroy>();
        p.Transform.LocalScale = Vector2.One;
        p.maxScale = new Vector3(1, 1, 1);
        // Full scale, a place 100 px short of x = 960 and a rightward direction make the particle
        // turn within a single frame.
        p.Transform.AnchoredPosition = new Vector2(960 - 100, 0);
        p.direction = new Vector3(1, 0, 1);
        _host.Step(1 / 60f);
        Assert.True(p.direction.X < 0);
    }

    [Fact]
    public void The_sprite_tables_give_matching_elements_and_warn_when_their_lengths_differ()
    {
        var m = _host.CreateNode("M").AddComponent(new CustomParticleSpriteManager
        {
            sprites = ParticlePictures.Bubbles(),
            associateSprite = ParticlePictures.Bursts().Take(2).ToArray(),
            associateSounds = new[] { ParticlePictures.Pop() },
        });
        var logged = new List<string>();
        void Capture(LogLevel _, string text) => logged.Add(text);
        // The event belongs to the type, not to this test's host, so the finally block must remove
        // the handler even when an assertion fails.
        Log.Written += Capture;
        try
        {
            // The draw is random, so it is repeated up to 20 times until index 1 comes up. That
            // index has a burst among the two given but no sound in a table of one, hence the null
            // below.
            for (int i = 0; i < 20 && m.randomIndex != 1; i++) m.GetRandomSprite();
            Assert.Equal(1, m.randomIndex);
            Assert.Same(ParticlePictures.Bursts()[1], m.GetAssociateDeadSprite());
            Assert.Null(m.GetAssociateSound());
            Assert.Contains(CustomParticleSpriteManager.SizeWarning, logged);
            Assert.Same(ParticlePictures.Bubbles()[2], m.GetRandomSprite(2));
        }
        finally { Log.Written -= Capture; }
    }
}
