/*
 * Cross-checks ExerciseCatalogue against the parts of the program that depend on it: screen
 * designs, the exercise path, the settings columns and the series initializers. The catalogue is
 * the reference, and each test compares another table with its rows. An exercise added in one
 * place but not in the others therefore fails here.
 */
using Phonocartes.Content;
using Phonocartes.Core;
using Phonocartes.Framework;
using Phonocartes.Students.Settings;
using Xunit;

namespace Phonocartes.Tests.Content;

/// <summary>The catalogue holds one sound row per exercise, and the tables read from it agree with it.</summary>
public class ExerciseCatalogueTests
{
    [Fact]
    public void Every_code_has_one_row_and_a_screen_design()
    {
        var designs = GameScreens.FindDesigns();
        Assert.Equal(23, ExerciseCatalogue.All.Count);
        Assert.Equal(ExerciseCatalogue.All.Count, ExerciseCatalogue.All.Select(e => e.Code).Distinct().Count());
        Assert.Equal(ExerciseCatalogue.All.Count, ExerciseCatalogue.All.Select(e => e.Screen).Distinct().Count());
        foreach (var e in ExerciseCatalogue.All)
        {
            Assert.True(designs.ContainsKey(e.Screen), $"{e.Code}: no design for screen '{e.Screen}'");
            Assert.Contains(e.Screen, GameScreens.AllNames);
            Assert.Same(e, ExerciseCatalogue.Find(e.Code));
        }
        // The other screens too: registration refuses a screen without a design.
        Assert.All(GameScreens.AllNames, n => Assert.True(designs.ContainsKey(n), $"no design for screen '{n}'"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("e1")]
    [InlineData("E9")]
    public void An_unknown_code_has_no_row(string code) => Assert.Null(ExerciseCatalogue.Find(code));

    [Fact]
    public void The_path_exercises_have_distinct_numbers_build_indices_and_switches()
    {
        var path = ExerciseCatalogue.OnThePath.ToList();
        // OnThePath must already come in number order, since it is compared unsorted. Build
        // indices only have to use 1 to 15 once each, so they are sorted first.
        Assert.Equal(Enumerable.Range(1, 15), path.Select(e => e.PathNumber));
        Assert.Equal(Enumerable.Range(1, 15), path.Select(e => e.BuildIndex).OrderBy(b => b));
        foreach (var e in path)
        {
            Assert.Contains(e.SettingsGroup, ExerciseCatalogue.SettingsGroups);
            Assert.False(string.IsNullOrWhiteSpace(e.SettingsLabel));
        }
        // Off the path: opened by name, no switch.
        Assert.All(ExerciseCatalogue.All.Where(e => e.PathNumber == 0), e => Assert.Equal((-1, null), (e.BuildIndex, e.SettingsGroup)));
        // The settings manager must hold the same pairs of code and number in the same order, not
        // merely the same set.
        Assert.Equal(path.Select(e => (e.Code, e.PathNumber)), SettingDefineExerciceManager.Table);
    }

    [Fact]
    public void Every_settings_column_lists_its_exercises_and_every_switch_is_in_one()
    {
        var columns = ExerciseCatalogue.SettingsColumns();
        Assert.Equal(ExerciseCatalogue.SettingsGroups, columns.Select(c => c.Group));
        Assert.All(columns, c => Assert.NotEmpty(c.Members));
        // Both sides are sorted, so the order inside a column is free. A code missing from the
        // columns or listed in two of them changes the sequence and fails.
        Assert.Equal(ExerciseCatalogue.OnThePath.Select(e => e.Code).OrderBy(c => c), columns.SelectMany(c => c.Members).Select(m => m.Code).OrderBy(c => c));
    }

    [Fact]
    public void Every_series_plan_has_an_initializer_and_every_code_is_in_the_table()
    {
        // Walking the enum makes a new SeriesPlan value fail until it has an initializer. Null is
        // passed as the last argument, so building an initializer or the table must not depend on
        // it.
        foreach (var plan in Enum.GetValues<SeriesPlan>()) Assert.NotNull(SeriesInitializers.For(plan, null));
        var table = SeriesInitializers.CreateTable(null);
        Assert.Equal(ExerciseCodes.AllCodes.OrderBy(c => c), table.Keys.OrderBy(c => c));
    }
}
