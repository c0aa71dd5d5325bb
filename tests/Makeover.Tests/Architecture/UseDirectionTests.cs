/*
 * Turns the table in UseDirection into ArchUnitNET rules and checks them against the loaded
 * assemblies. Folders supplies one row per folder with its forbidden folders, Rule builds the
 * check from a root namespace and that row, and the test runs it on the shipped code. The same
 * Rule runs on the planted namespaces, which shows that it can fail as well as pass. Another test
 * makes sure that no game type sits outside the table, where no folder rule would reach it.
 */
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent.Syntax.Elements.Types;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace Makeover.Tests.Architecture;

/// <summary>
/// The projects and the game's folders use each other in one direction only (see ARCHITECTURE.md): a use
/// against it, such as the rewards reaching into the studio or a widget into a feature, fails here.
/// </summary>
public sealed class UseDirectionTests
{
    private const string Game = "Makeover.Game";
    private const string Planted = "Makeover.Tests.Architecture.Planted";

    /// <summary>
    /// Loading and analysing assemblies is slow, so the model is built on first use and then shared
    /// by the test rows.
    /// </summary>
    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Shipped = new(() =>
        new ArchLoader().LoadAssemblies(typeof(SceneObject).Assembly, typeof(GameManager).Assembly, typeof(HeadlessHost).Assembly).Build());

    private static readonly Lazy<ArchUnitNET.Domain.Architecture> Tests = new(() =>
        new ArchLoader().LoadAssemblies(typeof(UseDirectionTests).Assembly).Build());

    public static TheoryData<string, string[]> Folders()
    {
        var rows = new TheoryData<string, string[]>();
        foreach (var (folder, forbidden) in UseDirection.ForbiddenUses()) rows.Add(folder, forbidden);
        return rows;
    }

    /// <summary>
    /// Needs at least one forbidden folder, since the first starts the chain and the rest are
    /// joined with Or. ForbiddenUses keeps to this by leaving out folders with an empty list, such
    /// as Scenes, alone on the top row.
    /// </summary>
    private static TypesShouldConjunction Rule(string root, string folder, string[] forbidden)
    {
        var above = Types().That().ResideInNamespaceOrBelow($"{root}.{forbidden[0]}");
        foreach (var f in forbidden.Skip(1)) above = above.Or().ResideInNamespaceOrBelow($"{root}.{f}");
        return Types().That().ResideInNamespaceOrBelow($"{root}.{folder}")
            .Should().NotDependOnAny(above.As(string.Join(", ", forbidden)));
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_game_folder_uses_only_the_folders_below_it(string folder, string[] forbidden) =>
        Rule(Game, folder, forbidden).Check(Shipped.Value);

    [Theory]
    [InlineData("Makeover.Engine", new[] { "Makeover.Game", "Makeover.Desktop" })]
    [InlineData("Makeover.Game", new[] { "Makeover.Desktop" })]
    public void A_project_knows_only_the_ones_below_it(string project, string[] above)
    {
        // Takes the first and last names, so it covers one or two projects; with one name both
        // clauses are the same.
        var rule = Types().That().ResideInNamespaceOrBelow(project)
            .Should().NotDependOnAny(Types().That().ResideInNamespaceOrBelow(above[0]).Or().ResideInNamespaceOrBelow(above[^1]));
        rule.Check(Shipped.Value);
    }

    [Fact]
    public void Every_type_of_the_game_sits_in_a_folder_of_the_table()
    {
        var folders = UseDirection.Rows.SelectMany(r => r).Select(f => $"{Game}.{f}").ToArray();
        // A type passes when its namespace equals a folder's or continues it after a dot, so
        // Makeover.Game.Spare would not count as part of Spa. A type directly in Makeover.Game is
        // reported too.
        var homeless = Shipped.Value.Types
            .Where(t => t.Namespace.FullName.StartsWith(Game + ".", StringComparison.Ordinal) || t.Namespace.FullName == Game)
            .Where(t => !t.Name.Contains('<', StringComparison.Ordinal) && !t.FullName.StartsWith("Microsoft.", StringComparison.Ordinal))
            .Where(t => !folders.Any(f => t.Namespace.FullName == f || t.Namespace.FullName.StartsWith(f + ".", StringComparison.Ordinal)))
            .Select(t => t.FullName)
            .ToList();
        Assert.Empty(homeless);
    }

    // Uses planted against the direction in a copy of the folders below: each is caught, and a folder
    // that only looks down passes.
    [Theory]
    [InlineData("Rewards", false)]
    [InlineData("Widgets", false)]
    [InlineData("Core", false)]
    [InlineData("Studio", true)]
    public void A_use_against_the_direction_is_caught(string folder, bool clean)
    {
        // Single throws when the folder has no row, so a name missing from the table fails the
        // test instead of passing unnoticed.
        var (_, forbidden) = UseDirection.ForbiddenUses().Single(r => r.Folder == folder);
        // Studio is clean because Catalog lies below it and Opens lets it use Rewards on its own
        // row. Rewards has no such entry for Studio, so its Calendar breaks the rule.
        Assert.Equal(clean, Rule(Planted, folder, forbidden).HasNoViolations(Tests.Value));
    }
}
