namespace Makeover.Game.Catalog;

/// <summary>How an item opens: always open, after a rewarded video, or as a calendar prize.</summary>
public enum ItemLock
{
    None,
    Video,
    Calendar,
}
