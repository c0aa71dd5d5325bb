using System.Reflection;
using System.Runtime.CompilerServices;
using Makeover.Game.Art;
using Makeover.Game.Audio;
using Makeover.Game.Catalog;
using Makeover.Game.Core;

namespace Makeover.Tests.Game;

/// <summary>One game per process: whatever a game leaves in a static, the next game must not see.</summary>
[Collection("Host")]
public sealed class StaticsResetTests
{
    // Statics that describe the machine or the process, not a game: where the assets are, and whether
    // the window renders the sounds on a worker (each clip once per process).
    private static readonly HashSet<string> MachineWide = [typeof(AssetPaths).FullName + ".root", typeof(SoundCatalog).FullName + ".background"];

    private static IEnumerable<FieldInfo> StaticFields(Assembly assembly) =>
        assembly.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));

    private static IEnumerable<FieldInfo> AllMutableStatics(Assembly assembly) =>
        StaticFields(assembly)
            .Where(f => !f.IsInitOnly && !f.IsLiteral);

    // Collections filled once when the type loads and only read after.
    // Named through their types, so a type moved to another folder keeps its place here.
    private static readonly HashSet<string> Tables = [typeof(StudioCatalog).FullName + ".items", typeof(SoundSynth).FullName + ".Recipes"];

    private static readonly Type[] Growable = [typeof(List<>), typeof(HashSet<>), typeof(Dictionary<,>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>), typeof(SortedSet<>)];

    private static IEnumerable<FieldInfo> ReadOnlyCollections(Assembly assembly) =>
        StaticFields(assembly)
            .Where(f => f.IsInitOnly && f.FieldType.IsGenericType && Growable.Contains(f.FieldType.GetGenericTypeDefinition()));

    private static IEnumerable<FieldInfo> MutableStatics() =>
        AllMutableStatics(typeof(GameManager).Assembly).Where(f => !MachineWide.Contains(Key(f)));

    private static string Key(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name.Replace("<", "", StringComparison.Ordinal).Replace(">k__BackingField", "", StringComparison.Ordinal);

    private static object? Poison(Type t, object? current)
    {
        if (t == typeof(string)) return "left by the last game";
        if (t == typeof(int)) return 424242;
        if (t == typeof(bool)) return !(bool)(current ?? false);
        if (t == typeof(float)) return 4242.5f;
        if (t == typeof(Action)) return new Action(() => { });
        if (t.IsClass && !t.IsAbstract) return RuntimeHelpers.GetUninitializedObject(t);
        return null;
    }

    [Fact]
    public void A_new_game_resets_every_static_the_last_game_could_have_left_behind()
    {
        // The scan sees the statics there are: the machine-wide ones at least.
        Assert.Equal(MachineWide.Order(), AllMutableStatics(typeof(GameManager).Assembly).Select(Key).Where(MachineWide.Contains).Order());
        var fields = MutableStatics().ToList();
        var saved = fields.ToDictionary(f => f, f => f.GetValue(null));
        var poisoned = new Dictionary<FieldInfo, object>();
        try
        {
            foreach (var f in fields)
            {
                if (Poison(f.FieldType, f.GetValue(null)) is not { } p) continue;
                f.SetValue(null, p);
                poisoned[f] = p;
            }
            using (var g = new GameFixture()) g.Step(2);
            var kept = poisoned.Where(kv => Equals(kv.Key.GetValue(null), kv.Value)).Select(kv => Key(kv.Key)).ToList();
            Assert.True(kept.Count == 0, "not reset by a new game: " + string.Join(", ", kept));
        }
        finally
        {
            foreach (var (f, v) in saved) f.SetValue(null, v);
        }
    }

    // A game's state lives in its runtime's session, so games side by side (tests in parallel) never meet:
    // a new mutable static in the game or the engine would be shared by all of them.
    [Fact]
    public void The_game_and_the_engine_keep_no_mutable_static_but_the_machines()
    {
        Assembly[] ours = [typeof(GameManager).Assembly, typeof(Makeover.Engine.GameRuntime).Assembly];
        var left = ours.SelectMany(AllMutableStatics).Select(Key).Where(k => !MachineWide.Contains(k))
            // A read-only field holding a collection that changes is a mutable static too.
            .Concat(ours.SelectMany(ReadOnlyCollections).Select(Key).Where(k => !Tables.Contains(k)))
            .ToList();
        Assert.True(left.Count == 0, "mutable statics: " + string.Join(", ", left));
    }
}
