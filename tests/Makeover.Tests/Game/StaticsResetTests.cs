/*
 * Finds the game assembly's writable static fields by reflection, puts a recognisable wrong value
 * into those it can, starts a new game and reports the fields that still hold it. MutableStatics
 * picks the fields, Key names them for the exceptions and the failure message, and Poison makes
 * the wrong values. The fields belong to the whole process, so the test runs in the non-parallel
 * collection and puts the old values back at the end.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Makeover.Game.Core;

namespace Makeover.Tests.Game;

/// <summary>One game per process: whatever a game leaves in a static, the next game must not see.</summary>
[Collection("Host")]
public sealed class StaticsResetTests
{
    // Statics that describe the machine or the process, not a game: where the assets are, and whether
    // the window renders the sounds on a worker (each clip once per process).
    private static readonly HashSet<string> MachineWide = ["Makeover.Game.Art.AssetPaths.root", "Makeover.Game.Audio.SoundCatalog.background"];

    /// <summary>
    /// Readonly and const fields are left out since they can't be reassigned, so the contents of a
    /// readonly collection are not checked here. Open generic types are left out because their
    /// statics have no value without type arguments.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(GameManager).Assembly.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !MachineWide.Contains(Key(f)));

    /// <summary>
    /// An auto-property's field is called &lt;Current&gt;k__BackingField, and stripping both parts
    /// gives the property's own name, ending in ParentsGate.Current.
    /// </summary>
    private static string Key(FieldInfo f) => f.DeclaringType!.FullName + "." + f.Name.Replace("<", "", StringComparison.Ordinal).Replace(">k__BackingField", "", StringComparison.Ordinal);

    /// <summary>
    /// Null means no wrong value can be made for the type, such as an interface or an enum, and the
    /// field is then skipped. Objects are created without running their constructor, so poisoning
    /// has no side effects.
    /// </summary>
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
        var fields = MutableStatics().ToList();
        // A known field must be in the list; otherwise a filter that matched nothing would let the
        // test pass.
        Assert.Contains(fields, f => Key(f) == "Makeover.Game.Services.ParentsGate.Current");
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
            // A field passes with any value other than its poison, whether the new game cleared it
            // or set it afresh.
            var kept = poisoned.Where(kv => Equals(kv.Key.GetValue(null), kv.Value)).Select(kv => Key(kv.Key)).ToList();
            Assert.True(kept.Count == 0, "not reset by a new game: " + string.Join(", ", kept));
        }
        finally
        {
            foreach (var (f, v) in saved) f.SetValue(null, v);
        }
    }
}
