using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Family;

/// <summary>
/// The store as the game reads it: each child's own keys (<see cref="ChildKeys"/>) go to the child playing,
/// the family's keys to the store as they are. Every reader of a child's data goes through this one view.
/// </summary>
public sealed class FamilyStore(IPreferenceStore inner) : IPreferenceStore
{
    private int _playing;

    /// <summary>The store under the view.</summary>
    public IPreferenceStore Inner { get; } = inner;

    /// <summary>The child playing: her number; the family's first child until one is picked.</summary>
    public int Playing
    {
        get => _playing > 0 ? _playing : _playing = ChildList.Read(Inner)[0];
        set => _playing = value;
    }

    /// <summary>A child was picked in this run (the picker is not shown again until asked for).</summary>
    public bool Picked { get; set; }

    private string Map(string key) => ChildKeys.For(Playing, key);

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(Map(key), defaultValue);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(Map(key), defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(Map(key), value);
    public void SetString(string key, string value) => Inner.SetString(Map(key), value);
    public void DeleteKey(string key) => Inner.DeleteKey(Map(key));
    public bool HasKey(string key) => Inner.HasKey(Map(key));
    public void Commit() => Inner.Commit();

    // The runtime owns the store under the view and disposes it.
    public void Dispose() { }
}
