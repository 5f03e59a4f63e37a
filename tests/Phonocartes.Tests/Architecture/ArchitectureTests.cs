/*
 * Enforces the layering of the game by reflection. Uses pairs each chosen game type with the game
 * types that TypeUses finds in its signatures and method bodies, and keeps the pairs a rule
 * forbids; a test passes when its list is empty and otherwise prints the pairs. Separate checks
 * cover the engine assembly and the match between folders and namespaces, on which the other rules
 * rest.
 */
using System.Text.RegularExpressions;
using Phonocartes.Core;
using Platform;
using Xunit;

namespace Phonocartes.Tests.Architecture;

/// <summary>
/// The allowed dependencies: an exercise folder uses no other exercise (what two exercises share has its own
/// folder under exercises/shared), nothing outside the exercises uses them (screens are found through their
/// designs), and the engine layer knows nothing of the game.
/// </summary>
public class ArchitectureTests
{
    private const string ExercisesNamespace = "Phonocartes.Exercises.";
    private const string SharedNamespace = "Phonocartes.Exercises.Shared.";

    private static readonly Type[] GameTypes = typeof(GameScreens).Assembly.GetTypes();

    /// <summary>"Phonocartes.Exercises.Listening.E1" for a type of an exercise folder, null otherwise.</summary>
    private static string ExerciseOf(Type t)
    {
        var ns = t.Namespace ?? string.Empty;
        // Both prefixes end with a dot, so only namespaces below them match. Shared pieces return
        // null here, as does everything outside the exercises.
        if (!ns.StartsWith(ExercisesNamespace, StringComparison.Ordinal) || ns.StartsWith(SharedNamespace, StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        // Four parts name an exercise, so a deeper namespace such as
        // Phonocartes.Exercises.Listening.E1.Parts still belongs to Listening.E1. A shorter one
        // stands for itself.
        return parts.Length >= 4 ? string.Join('.', parts.Take(4)) : ns;
    }

    private static bool IsShared(Type t) => (t.Namespace ?? string.Empty).StartsWith(SharedNamespace, StringComparison.Ordinal);

    /// <summary>
    /// Uses from other assemblies are dropped before the rule is asked, so the forbidden test sees
    /// only game types.
    /// </summary>
    private static IEnumerable<string> Uses(Func<Type, bool> among, Func<Type, Type, bool> forbidden) =>
        from t in GameTypes.Where(among)
        from used in TypeUses.Of(t)
        where used.Assembly == typeof(GameScreens).Assembly && forbidden(t, used)
        select $"{t.FullName} uses {used.FullName}";

    [Fact]
    public void An_exercise_folder_uses_no_other_exercise()
    {
        // The pattern skips uses that belong to no exercise; only a use of a different exercise is
        // kept.
        var found = Uses(t => ExerciseOf(t) != null, (t, u) => ExerciseOf(u) is { } other && other != ExerciseOf(t)).Distinct().ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Nothing_outside_the_exercise_folders_uses_an_exercise()
    {
        // A null exercise includes the shared pieces, so they too are barred from using an
        // exercise.
        var found = Uses(t => ExerciseOf(t) == null, (t, u) => ExerciseOf(u) != null).Distinct().ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void Nothing_outside_the_exercises_uses_their_shared_pieces()
    {
        // Exercises and shared pieces both start with the exercises prefix, so they are exempt and
        // may use shared pieces.
        var found = Uses(t => !(t.Namespace ?? string.Empty).StartsWith(ExercisesNamespace, StringComparison.Ordinal), (t, u) => IsShared(u)).Distinct().ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    [Fact]
    public void The_engine_layer_references_nothing_of_the_game()
    {
        var engine = typeof(Host).Assembly;
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name == typeof(GameScreens).Assembly.GetName().Name);
        // Assembly metadata lists only references that the code really uses, so the project file
        // is read as well to catch one that is declared but not yet used.
        var project = File.ReadAllText(Path.Combine(RepoRoot, "src", "Platform", "Platform.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
    }

    /// <summary>The checks above read namespaces; this keeps the namespaces true to the folders.</summary>
    [Fact]
    public void Every_file_of_an_exercise_or_shared_folder_is_in_its_folder_namespace()
    {
        var root = Path.Combine(RepoRoot, "src", "Phonocartes", "exercises");
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var folders = Path.GetRelativePath(root, Path.GetDirectoryName(file)).Split(Path.DirectorySeparatorChar);
            var expected = "Phonocartes.Exercises." + string.Join('.', folders);
            // Only a file-scoped namespace at the start of a line is recognised. Without one the
            // group is empty, and the file is reported below.
            var declared = Regex.Match(File.ReadAllText(file), @"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline).Groups[1].Value;
            // Exactly two folder levels are allowed, so a file placed directly in a group folder
            // or one level too deep is wrong whatever its namespace. Case is ignored because
            // folder names may be written differently from namespaces.
            if (folders.Length != 2 || !string.Equals(declared, expected, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{Path.GetRelativePath(root, file)}: namespace '{declared}', folder wants '{expected}' (exercises/<group>/<code> or exercises/shared/<piece>)");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    private static string RepoRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Phonocartes.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("repository root");
        }
    }
}
