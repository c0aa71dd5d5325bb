namespace Makeover.Game.Photos;

/// <summary>The album the makeup scene photographs into, and the name every photo starts with.</summary>
public static class PhotoAlbum
{
    /// <summary>The first child's album; each other child has her own (<see cref="Family.Household.Album"/>).</summary>
    public const string Name = Family.Household.FirstAlbum;
    public const string Prefix = "Makeover_";
    /// <summary>Longer side of a picture picked from the gallery.</summary>
    public const int PickedMaxSize = 1024;
}
