namespace Makeover.Game.Core;

/// <summary>Every key the game keeps in the preference store.</summary>
public static class PrefKeys
{
    public const string Music = "Music";
    public const string Volume = "Volume";
    public const string IsInfoPanelSet = "IsInfoPanel_Set";
    public const string Name = "Name";
    public const string Age = "Age";
    public const string Flag = "Flag";
    public const string Pic = "Pic";
    public const string UnlockItemPrefix = "Unlock_Item";
    public const string CurrentStreak = "currentStreak";
    public const string LastClaimTime = "lastClaimTime";
    public const string ImageName = "ImageName";
    public const string OldPath = "OldPath";
    public const string ConsentSet = "ConsentSet";
    public const string ConsentValue = "ConsentValue";
    /// <summary>The parents' gate's misses in a row.</summary>
    public const string GateMisses = "GateMisses";
    /// <summary>The wall-clock end of the gate's wait or lockout (UTC ticks, invariant text).</summary>
    public const string GateHeldUntil = "GateHeldUntil";

    /// <summary>The grown-ups' volumes, 0 to 100, beside the switches.</summary>
    public const string EffectsVolume = "EffectsVolume";
    public const string MusicVolume = "MusicVolume";
    public const string VoiceVolume = "VoiceVolume";
    public const string NoAdverts = "NoAdverts";
    /// <summary>With no adverts, a video-locked item opens with one tap.</summary>
    public const string TapUnlocks = "TapUnlocks";
    /// <summary>Minutes of play before the break reminder; 0 is off.</summary>
    public const string PlayReminder = "PlayReminder";
    public const string CalmMode = "CalmMode";
    public const string DragWithoutHolding = "DragWithoutHolding";

    public const string LookPrefix = "Look_";

    /// <summary>The look kept with a photo, by the photo's file name.</summary>
    public static string Look(string photoFileName) => LookPrefix + photoFileName;

    /// <summary>"Unlock_Item" + item name + item id in decimal.</summary>
    public static string UnlockItem(string itemName, int id) =>
        UnlockItemPrefix + itemName + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
