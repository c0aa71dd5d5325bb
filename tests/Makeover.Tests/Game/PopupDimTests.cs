/*
 * Opens five popups one after another over the main menu and measures the dim of each in frame
 * pixels for twenty frames of its opening. Each theory case starts its own game, calls the method
 * that opens the popup and finds the popup's root object by the same name. The dim's corners go
 * from local space through its world matrix to the frame, so a scale or offset in the opening
 * animation shows up in the numbers. The sorting orders of gear and dim are compared once, after
 * the last frame.
 */
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Services;
using Makeover.Game.Widgets;
using Makeover.Game.Menu;

namespace Makeover.Tests.Game;

/// <summary>While a popup opens, its dim covers the whole frame from the first frame, and the gear lies under it.</summary>
[Collection("Host")]
public sealed class PopupDimTests
{
    /// <summary>
    /// Each name both picks the call in the switch and is looked up in the scene, so it must equal
    /// the root object's name. A name without its own case opens the settings panel.
    /// </summary>
    public static TheoryData<string> Popups => new() { "ExitPopup", "RewardedPopup", "GalleryPopup", "ParentsGate", "SettingPanelPopup" };

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_dim_covers_the_frame_through_the_opening_and_the_gear_lies_under_it(string popup)
    {
        using var g = new GameFixture(startScene: SceneCatalog.MainMenu);
        g.Step(2);
        var menu = SceneLoader.FindObjectOfType<_1MainMenu>()!;
        var settings = SceneLoader.FindObjectOfType<SettingPopup>()!;
        switch (popup)
        {
            case "ExitPopup": menu.exitPanel(); break;
            case "RewardedPopup": menu.dailyPanelOpen(); break;
            case "GalleryPopup": menu.gallaryPanelOpen(); break;
            case "ParentsGate": ParentsGate.Open("https://www.bubblebloom.org/privacy"); break;
            default: settings.settingPanelOpen(); break;
        }
        var root = g.Find(popup);
        var dim = root.FindChild(Popup.DimName)!;
        var gear = g.Find("SettingOpenButton");
        for (int frame = 0; frame < 20; frame++)
        {
            g.Step();
            // World Y grows upwards and frame Y downwards, so the local Top edge gives the upper
            // corner in the frame.
            var topLeft = g.Runtime.WorldToFrame(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(dim.LocalRect.X, dim.LocalRect.Top, 0), dim.WorldMatrix));
            var bottomRight = g.Runtime.WorldToFrame(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(dim.LocalRect.Right, dim.LocalRect.Y, 0), dim.WorldMatrix));
            Assert.True(topLeft.X <= 0 && topLeft.Y <= 0 && bottomRight.X >= Camera.FrameWidth && bottomRight.Y >= Camera.FrameHeight,
                $"frame {frame}: the dim spans {topLeft} to {bottomRight}");
        }
        Assert.True(gear.GetComponent<Image>()!.SortingOrder < dim.GetComponent<Image>()!.SortingOrder);
    }
}
