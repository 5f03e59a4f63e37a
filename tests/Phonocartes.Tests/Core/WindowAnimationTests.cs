/*
 * Runs a window's open and close animation, and an announcement that hides itself, on a host whose
 * time the tests advance. The constructor builds a holder node carrying the animation, with the
 * popup as its child and the window inside the popup. The animation tests open or close the
 * window, advance by frames or seconds, then read the window's scale and the popup's active flag.
 */
using Phonocartes.Core;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Core;

public sealed class WindowAnimationTests : IDisposable
{
    private readonly TempDir _tmp = new();
    private readonly Host _host;
    private readonly Node _parent, _window;
    private readonly AnimationOpenWindow _anim;

    public WindowAnimationTests()
    {
        _host = new Host(new HostOptions { AppName = "Phonocartes", DataDir = _tmp.Path, LogToFile = false });
        var holder = _host.CreateNode("Holder");
        _anim = holder.AddComponent<AnimationOpenWindow>();
        _parent = holder.CreateChild("Popup");
        _window = _parent.CreateChild("Window");
        _parent.SetActive(false);
        _anim.window = _window;
        _anim.parentToInactive = _parent;
        _host.AdvanceFrames(1);
    }

    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    private float Scale => _window.Transform.LocalScale.X;

    [Fact]
    public void Opening_shows_the_window_and_grows_it_to_full_size_in_one_and_a_half_seconds()
    {
        _anim.OpenWindow();
        Assert.True(_parent.ActiveSelf);
        Assert.Equal(0f, Scale);
        _host.AdvanceSeconds(0.75);
        Assert.InRange(Scale, 0.45f, 0.55f);
        // 0.75 s and 0.8 s make 1.55 s, just past the 1.5 s of growth, so the scale must be
        // exactly 1 and not merely near it.
        _host.AdvanceSeconds(0.8);
        Assert.Equal(1f, Scale);
        Assert.False(_anim.isLerping);
        _host.AdvanceFrames(5);
        Assert.True(_parent.ActiveSelf);
    }

    [Fact]
    public void Closing_shrinks_the_window_then_hides_it_the_frame_after()
    {
        _anim.OpenWindow();
        _host.AdvanceSeconds(2);
        _anim.CloseWindow();
        _host.AdvanceSeconds(0.75);
        Assert.InRange(Scale, 0.45f, 0.55f);
        // Half of the shrinking is done, so about 0.75 s is left and a limit of 1 s is enough.
        Assert.True(_host.RunUntil(() => !_anim.isLerping, 1));
        Assert.Equal(0f, Scale);
        _host.AdvanceFrames(1);
        Assert.False(_parent.ActiveSelf);
    }

    [Fact]
    public void Closing_during_the_opening_starts_from_full_size_at_once()
    {
        _anim.OpenWindow();
        _host.AdvanceSeconds(0.5);
        // After 0.5 s of 1.5 s the scale is about a third, so the 1 read below can only come from
        // the close call itself, before another frame runs.
        Assert.True(Scale < 0.5f);
        _anim.CloseWindow();
        Assert.Equal(1f, Scale);
        _host.AdvanceFrames(1);
        Assert.InRange(Scale, 0.95f, 1f);
    }

    [Fact]
    public void An_announcement_hides_itself_when_its_screen_starts()
    {
        var n = _host.CreateNode("Announcement");
        n.AddComponent<MessageAnnouncement>();
        Assert.True(n.ActiveSelf);
        _host.AdvanceFrames(1);
        Assert.False(n.ActiveSelf);
    }
}
