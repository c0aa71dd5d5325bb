using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Makeover.Engine;
using Makeover.Game.Spa;

namespace Makeover.Tests.Architecture;

/// <summary>
/// Nothing in the engine or the game calls a method by its name: a trimmed or precompiled build would lose
/// it, and a rename would only show as a log line. Calls are delegates the compiler checks.
/// </summary>
public sealed class NoCallByNameTests
{
    public static TheoryData<string> Assemblies => new() { typeof(Behaviour).Assembly.Location, typeof(spaManager5).Assembly.Location };

    // Members that find or call a method from its name or its metadata.
    private static readonly HashSet<(string Type, string Member)> ByName =
    [
        ("System.Type", "GetMethod"),
        ("System.Type", "GetMethods"),
        ("System.Type", "GetMember"),
        ("System.Type", "GetMembers"),
        ("System.Type", "InvokeMember"),
        ("System.Reflection.TypeInfo", "GetDeclaredMethod"),
        ("System.Reflection.TypeInfo", "GetDeclaredMethods"),
        ("System.Reflection.RuntimeReflectionExtensions", "GetRuntimeMethod"),
        ("System.Reflection.RuntimeReflectionExtensions", "GetRuntimeMethods"),
        ("System.Reflection.MethodBase", "Invoke"),
        ("System.Reflection.MethodInfo", "Invoke"),
        ("System.Reflection.MethodInfo", "CreateDelegate"),
        ("System.Delegate", "CreateDelegate"),
        ("System.Delegate", "DynamicInvoke"),
    ];

    // Engine entry points that once took a method's name; their delegate forms take none.
    private static readonly string[] CallApis = ["Invoke", "IsInvoking", "CancelInvoke", "AddEvent", "SendMessage", "BroadcastMessage"];

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_method_is_looked_up_or_called_through_reflection(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var found = new List<string>();
        foreach (var handle in md.MemberReferences)
        {
            var member = md.GetMemberReference(handle);
            if (member.Parent.Kind != HandleKind.TypeReference) continue;
            var type = md.GetTypeReference((TypeReferenceHandle)member.Parent);
            string typeName = md.GetString(type.Namespace) + "." + md.GetString(type.Name);
            string name = md.GetString(member.Name);
            if (ByName.Contains((typeName, name))) found.Add(typeName + "." + name);
        }
        Assert.Empty(found);
    }

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void No_delayed_call_or_animation_event_is_bound_by_a_string(string path)
    {
        var assembly = Assembly.LoadFrom(path);
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var type in assembly.GetTypes())
        {
            bool callSurface = typeof(Behaviour).IsAssignableFrom(type) || type == typeof(AnimationClip) || type.Name == "Scheduler";
            foreach (var method in type.GetMethods(All))
            {
                foreach (var p in method.GetParameters())
                {
                    if (p.ParameterType != typeof(string)) continue;
                    // A string that names a method, wherever it is taken...
                    bool namesMethod = p.Name != null && p.Name.Contains("method", StringComparison.OrdinalIgnoreCase);
                    // ...or any string taken by the engine's delayed-call and event surface.
                    bool callApi = callSurface && CallApis.Contains(method.Name);
                    if (namesMethod || callApi) found.Add($"{type.FullName}.{method.Name}({p.Name})");
                }
            }
        }
        Assert.Empty(found);
        // An event carries what it calls, not the name of something to look for.
        Assert.DoesNotContain(typeof(AnimationEvent).GetProperties(), p => p.Name.Contains("Method", StringComparison.Ordinal));
    }
}
