/*
 * Turns engine callbacks into lines such as "a.enter:spot" in a list that tests compare with the
 * expected order.
 */
using Makeover.Engine;

namespace Makeover.Tests.Engine;

/// <summary>A behaviour that writes down every callback it gets.</summary>
public class Recorder : Behaviour
{
    // One list per test's flow of work: the engine tests run side by side.
    private static readonly AsyncLocal<List<string>?> calls = new();

    /// <summary>
    /// Created on first use in the current flow. Touch it in the test body first, because a list
    /// first created inside a child task is not visible to the caller.
    /// </summary>
    public static List<string> Calls => calls.Value ??= new();

    /// <summary>
    /// Read at each callback. Scene builders can set it after AddComponent and still get "a.awake",
    /// since waking waits for the builder to finish.
    /// </summary>
    public string Tag { get; set; } = "r";

    protected internal override void Awake() => Calls.Add($"{Tag}.awake");
    protected internal override void OnEnable() => Calls.Add($"{Tag}.enable");
    protected internal override void Start() => Calls.Add($"{Tag}.start");
    protected internal override void Update() => Calls.Add($"{Tag}.update");
    protected internal override void OnDisable() => Calls.Add($"{Tag}.disable");
    protected internal override void OnDestroy() => Calls.Add($"{Tag}.destroy");
    protected internal override void OnTriggerEnter(BoxCollider other) => Calls.Add($"{Tag}.enter:{other.Name}");
    protected internal override void OnTriggerStay(BoxCollider other) => Calls.Add($"{Tag}.stay:{other.Name}");
    protected internal override void OnTriggerExit(BoxCollider other) => Calls.Add($"{Tag}.exit:{other.Name}");

    public void done() => Calls.Add($"{Tag}.done");
}
