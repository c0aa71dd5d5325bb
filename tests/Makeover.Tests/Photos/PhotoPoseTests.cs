/*
 * Checks the pose the girl strikes when the camera button appears, and that a photo taken during
 * it shows her standing. A fixture is played through the makeup pages to the camera, then her
 * GirlLife is read for the running reaction and her position. The photo test compares three frames
 * by pixel count: posed, photographed and standing at rest. The last is taken only once her
 * reactions have run out, as it is the measure for the other two.
 */
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;
using SkiaSharp;

namespace Makeover.Tests.Photos;

/// <summary>Her show as the camera comes out: a pose with sparkles, ended by the camera's tap, so photos show her standing.</summary>
public sealed class PhotoPoseTests
{
    public static TheoryData<string> Poses => new(Reactions.Poses.Select(p => p.Name));

    /// <summary>
    /// Stops as soon as the camera button shows, without the pause of MakeupSession.AtTheCamera, so
    /// her pose is still running when the test looks.
    /// </summary>
    private static GameFixture ToTheCamera()
    {
        var g = new GameFixture(startScene: 5);
        MakeupSession.ThroughPages(g.Host, 4);
        Assert.True(g.Host.RunUntil(() => g.Host.Find("screenShot") is { ActiveInHierarchy: true }, 10), "the camera button");
        return g;
    }

    /// <summary>
    /// Single throws unless exactly one girl is active, so a test can't watch the wrong one.
    /// </summary>
    private static GirlLife Girl(GameFixture g) =>
        g.Runtime.Scenes.FindObjectsOfType<GirlLife>().Single(l => l.Owner.ActiveInHierarchy);

    /// <summary>
    /// Steps once after hiding the buttons so that the frame is drawn without them. They are
    /// switched on again because the camera still has to be tapped.
    /// </summary>
    private static RgbImage WithoutUi(GameFixture g)
    {
        var ui = g.Find("UI");
        ui.SetActive(false);
        g.Step();
        var shot = g.Host.Screenshot();
        ui.SetActive(true);
        return shot;
    }

    // Pixels whose colour differs clearly between two frames.
    private static int Differing(RgbImage a, byte[] b)
    {
        // A pixel counts when its three channels together are off by more than 60, so slight
        // shading is ignored. Both frames must have the same size, as they are walked by one
        // index.
        int n = 0;
        for (int i = 0; i < a.Rgb.Length; i += 3)
            if (Math.Abs(a.Rgb[i] - b[i]) + Math.Abs(a.Rgb[i + 1] - b[i + 1]) + Math.Abs(a.Rgb[i + 2] - b[i + 2]) > 60) n++;
        return n;
    }

    /// <summary>
    /// Packs the photo row by row, three bytes a pixel, the layout of RgbImage, so the two can be
    /// compared directly.
    /// </summary>
    private static byte[] Rgb(string png)
    {
        using var bitmap = SKBitmap.Decode(png);
        var rgb = new byte[bitmap.Width * bitmap.Height * 3];
        for (int y = 0, i = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++, i += 3)
            {
                var c = bitmap.GetPixel(x, y);
                (rgb[i], rgb[i + 1], rgb[i + 2]) = (c.Red, c.Green, c.Blue);
            }
        return rgb;
    }

    [Fact]
    public void As_the_camera_comes_out_she_strikes_a_pose_with_sparkles_and_a_different_one_next_time()
    {
        using var g = ToTheCamera();
        var life = Girl(g);
        Assert.NotNull(life.Reacting);
        Assert.True(Reactions.Get(life.Reacting!).IsPose, $"{life.Reacting} is no pose");
        var sparkles = g.Find("PoseSparkles").GetComponent<ParticleEffect>()!;
        g.Step();
        Assert.True(sparkles.IsPlaying, "no sparkles round her pose");
        var first = life.Reacting;
        var shot = g.Runtime.Scenes.FindObjectOfType<Makeover.Game.Photos.TakeScreenshot>()!;
        // Asks for another pose while the first still runs; it must not pick the same one twice in
        // a row.
        shot.ShowOff();
        Assert.NotEqual(first, life.Reacting);
        Assert.True(Reactions.Get(life.Reacting!).IsPose);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_photo_taken_in_the_middle_of_a_pose_shows_her_standing_with_her_big_smile(string pose)
    {
        using var g = ToTheCamera();
        var life = Girl(g);
        var girl = life.Owner;
        life.React(pose);
        g.Advance(0.6);
        // Makes sure the pose is still on after 0.6 seconds; otherwise the photo would prove
        // nothing.
        Assert.Equal(pose, life.Reacting);
        var posed = WithoutUi(g);
        var (tiltPosed, atPose) = (girl.LocalEulerAngles.Z, girl.LocalPosition);

        // The tap must end the pose at once: tilt and position are read right after it, with no
        // step between.
        g.Tap("screenShot");
        Assert.Equal("BigSmile", life.Reacting);
        // As photographed: upright, where her breath alone puts her.
        var (tiltShot, atShot) = (girl.LocalEulerAngles.Z, girl.LocalPosition);
        Assert.True(g.Host.RunUntil(() => Directory.Exists(g.Host.AlbumDirectory) && Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Length == 1, 3),
            "the tap during her pose took no photo");
        var photo = Rgb(Directory.GetFiles(g.Host.AlbumDirectory, "*.png").Single());
        // Gives the smile time to end, so that home is her resting place.
        g.Advance(2.5);
        Assert.Null(life.Reacting);
        var standing = WithoutUi(g);
        var home = girl.LocalPosition;

        // The allowance follows her scale. At scale 1 it is 5, so the photo may find her up to 10
        // from home, while a pose has to move her more than 15 or tilt her by more than 3.
        float breath = Math.Abs(girl.LocalScale.Y) * 10 * 0.5f;
        Assert.Equal(0f, tiltShot);
        Assert.InRange(Vector2.Distance(new(atShot.X, atShot.Y), new(home.X, home.Y)), 0, breath * 2);
        Assert.True(Math.Abs(tiltPosed) > 3 || Vector2.Distance(new(atPose.X, atPose.Y), new(home.X, home.Y)) > breath * 3,
            $"no pose to see: tilt {tiltPosed}, at {atPose} against {home}");
        // Her breath and her smile change a few pixels; a pose moves her whole figure.
        int byPose = Differing(standing, posed.Rgb), inPhoto = Differing(standing, photo);
        // A floor for the pose keeps the next check meaningful. If the pose changes 9,000 pixels,
        // the photo may differ in at most 4,499.
        Assert.True(byPose > 8000, $"the pose hardly moved her: {byPose} pixels");
        Assert.True(inPhoto * 2 < byPose, $"the photo holds her pose: {inPhoto} pixels differ from her standing, the pose {byPose}");
    }
}
