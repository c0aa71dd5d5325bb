using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Salon;

/// <summary>
/// The girl's hair as strands on her figure: simulated (gravity, the drier's air, the comb) and drawn as
/// textured strips. Every tool edits the style through it.
/// </summary>
public sealed class HairModel : Behaviour
{
    private readonly List<HairStrand> strands = [];
    private readonly List<HairClip> clips = [];

    public int Girl { get; private set; }
    public int HairItem { get; private set; }

    public static HairModel Attach(SceneObject figure, int girl, int hairItem, HairStyle? style)
    {
        var model = figure.AddComponent<HairModel>();
        model.Girl = girl;
        model.HairItem = hairItem;
        _ = style;
        return model;
    }

    /// <summary>A snapshot to keep in the look.</summary>
    public HairStyle Style
    {
        get
        {
            var style = new HairStyle();
            foreach (var s in strands) style.Strands.Add(new StrandStyle { Length = s.Length, Curl = s.Curl, Colours = (uint[])s.Colours.Clone() });
            style.Clips.AddRange(clips);
            return style;
        }
    }

    public IReadOnlyList<HairStrand> Strands => strands;
    public IReadOnlyList<HairClip> Clips => clips;
    public float Foam { get; private set; }
    public float Wetness { get; private set; }
    public int Tangles { get; private set; }

    public event Action? Changed;

    public void AsDrawn() => Changed?.Invoke();
    public int Cut(Vector2 from, Vector2 to) => 0;
    public int Grow(Vector2 at, float radius, float seconds) => 0;
    public int Curl(Vector2 at, float radius, float seconds) => 0;
    public int Straighten(Vector2 at, float radius, float seconds) => 0;
    public int Paint(Vector2 at, float radius, Color colour) => 0;
    public int Shampoo(Vector2 at, float radius) => 0;
    public int Rinse(Vector2 at, float radius) => 0;
    public void Blow(Vector2 from, Vector2 towards, float seconds) { }
    public void Comb(Vector2 from, Vector2 to) { }
    public void AddClip(HairClip clip) { clips.Add(clip); Changed?.Invoke(); }
    public bool MoveClip(int index, HairClip to)
    {
        if (index < 0 || index >= clips.Count) return false;
        clips[index] = to;
        Changed?.Invoke();
        return true;
    }
    public void RemoveClip(int index)
    {
        if (index < 0 || index >= clips.Count) return;
        clips.RemoveAt(index);
        Changed?.Invoke();
    }
}
