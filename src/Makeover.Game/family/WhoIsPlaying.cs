using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Services;
using Makeover.Game.Widgets;

namespace Makeover.Game.Family;

/// <summary>
/// "Who is playing?": each child's picture on her plate with her name under it, big enough for a small
/// hand; a tap picks her and the menu opens as hers. The "+" asks a grown-up first, then the new child
/// goes through the profile as a first child does.
/// </summary>
public static class WhoIsPlaying
{
    public const int PerRow = 4;
    private const float PlateWidth = 200;

    public static void Build()
    {
        Ui.Camera(background: Color.FromHex(0xFCE4F2));
        var canvas = Ui.Node("Canvas", null);
        Ui.Image("Background", canvas, "ui/menu_background");
        var title = Ui.Label("Title", canvas, "Who is playing?", x: 0, y: 285, size: 56, color: Ui.Ink, width: 640);
        Ui.Image("TitleIcon", title, "ui/icon_picture", -345, 0, 64, 64).Img().Color = Color.FromHex(0xE0559A);

        var children = Household.Children;
        int count = children.Count + (Household.CanAdd ? 1 : 0);
        var places = Places(count);
        for (int i = 0; i < children.Count; i++) Plate(canvas, children[i], places[i]);
        if (Household.CanAdd)
            Ui.Button("AddChild", canvas, "family/add_button", places[^1].X, places[^1].Y, AddChild, PlateWidth * places[^1].Z);
    }

    /// <summary>Centres and scale of the plates: one row of up to four, else two rows a little smaller.</summary>
    private static Vector3[] Places(int count)
    {
        bool twoRows = count > PerRow;
        float scale = twoRows ? 0.85f : 1f, step = twoRows ? 215 : 245;
        var places = new Vector3[count];
        int firstRow = twoRows ? (count + 1) / 2 : count;
        for (int i = 0; i < count; i++)
        {
            int row = i < firstRow ? 0 : 1;
            int inRow = row == 0 ? firstRow : count - firstRow;
            int col = row == 0 ? i : i - firstRow;
            float x = (col - (inRow - 1) / 2f) * step;
            float y = twoRows ? (row == 0 ? 105 : -160) : -20;
            places[i] = new Vector3(x, y, scale);
        }
        return places;
    }

    private static void Plate(SceneObject canvas, int child, Vector3 at)
    {
        var plate = Ui.Button("Child" + child, canvas, "family/child_plate", at.X, at.Y, () => Pick(child), PlateWidth * at.Z);
        float s = at.Z;
        Ui.Image("Picture", plate.Owner, ChildPictures.Art(Household.PictureOf(child)), 0, 27 * s, 130 * s);
        var name = Household.NameOf(child);
        Ui.Label("Name", plate.Owner, name, 0, -80 * s, 30 * s, Ui.Ink, 150 * s);
    }

    private static void Pick(int child)
    {
        Household.Play(child);
        GameRuntime.Current?.Logger.Info("playing: child " + child.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SceneLoader.Load(SceneCatalog.MainMenu);
    }

    private static void AddChild() => ParentsGate.OpenFor(() =>
    {
        int child = Household.Add();
        if (child > 0) Pick(child);
    });
}
