/*
 * Checks when a desktop file window is offered, using a temporary data folder with a D-Bus service
 * file in it, a bus address and a flag for zenity.
 */
using Makeover.Desktop.Services;

namespace Makeover.Tests.Photos;

public sealed class DesktopFileChooserTests
{
    [Theory]
    // bus address, portal service installed, zenity on PATH, offered
    [InlineData("unix:path=/run/user/1000/bus", true, false, true)]
    [InlineData("unix:path=/run/user/1000/bus", false, false, false)]
    [InlineData(null, true, false, false)]
    [InlineData("", true, false, false)]
    [InlineData(null, false, true, true)]
    public void A_file_window_is_offered_with_a_portal_the_session_can_start_or_with_zenity(string? bus, bool portal, bool zenity, bool offered)
    {
        var data = Directory.CreateTempSubdirectory("bb-portal-").FullName;
        try
        {
            var services = Directory.CreateDirectory(Path.Combine(data, "dbus-1", "services")).FullName;
            // Without the portal another service file is written, so a lookup that accepted just
            // any file would fail.
            File.WriteAllText(Path.Combine(services, portal ? "org.freedesktop.portal.Desktop.service" : "org.freedesktop.Notifications.service"), "[D-BUS Service]\n");
            // The first folder does not exist, so the search must get past it to reach the second.
            Assert.Equal(offered, DesktopFileChooser.Offered(bus, ["/nonexistent", data], zenity));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
