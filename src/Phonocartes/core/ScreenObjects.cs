using Phonocartes.Content;
using Phonocartes.Framework;
using Phonocartes.Students;
using Platform;

namespace Phonocartes.Core;

/// <summary>
/// Typed access to the objects found by role tag: the shared ones (context, session preferences, error window)
/// and those of the exercise screen (exercise manager, loader, series controller, referee), plus the random
/// source of the exercises. Each returns null when the object is not there. Components that a screen design
/// wires get their fields set there; these are for the rest.
/// </summary>
public static class ScreenObjects
{
    /// <summary>The application context (tag "God").</summary>
    public static MainGame Context(this Host host) => host.FindWithTag(RoleTags.God)?.GetComponent<MainGame>();

    /// <summary>The session's switches and report (tag "PlayerPrefMng").</summary>
    public static PlayerPreferenceManager SessionPreferences(this Host host) => host.FindWithTag(RoleTags.PlayerPrefMng)?.GetComponent<PlayerPreferenceManager>();

    /// <summary>The error window (tag "ErrorWindow").</summary>
    public static ErrorWindowManager ErrorWindow(this Host host) => host.FindWithTag(RoleTags.ErrorWindow)?.GetComponent<ErrorWindowManager>();

    /// <summary>The exercise's word-list selection (tag "MainCamera").</summary>
    public static ExerciceManager ExerciseManager(this Host host) => host.FindWithTag(RoleTags.MainCamera)?.GetComponent<ExerciceManager>();

    /// <summary>The exercise's words, pictures and sounds (tag "Loader").</summary>
    public static WordLoader Loader(this Host host) => host.FindWithTag(RoleTags.Loader)?.GetComponent<WordLoader>();

    /// <summary>The series controller (tag "Bubble").</summary>
    public static GameBubbleProgress Series(this Host host) => host.FindWithTag(RoleTags.Bubble)?.GetComponent<GameBubbleProgress>();

    /// <summary>The random source the exercises draw from: the one the host was given (a seeded one for scripts), else the host's.</summary>
    public static IRandomSource RandomSource(this Host host) => host.GetService<IRandomSource>() ?? new PlatformRandomSource(host.Random);
}
