using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Makeover.Engine;
using Makeover.Game.Platform;
using SDL;
using static SDL.SDL3;

namespace Makeover.Desktop.Services;

/// <summary>
/// The desktop's own file dialog for pictures, through SDL: the desktop portal where the session has one,
/// else zenity. SDL answers on a thread of its own; the answer is handed to the game's frame.
/// </summary>
public sealed unsafe class DesktopFileChooser(GameRuntime runtime) : IPicturePicker
{
    private const string PortalService = "org.freedesktop.portal.Desktop.service";
    private static readonly string[] Extensions = ["png", "jpg", "jpeg", "webp", "bmp", "gif"];

    /// <summary>The window the dialog belongs to (set by the window once it is open).</summary>
    internal static SDL_Window* Window { get; set; }

    /// <summary>True when the session has a desktop portal or zenity is on PATH.</summary>
    public static bool Available => Offered(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"), DataDirectories(), ProgramOnPath.Find("zenity") != null);

    /// <summary>Whether SDL has a dialog to show: a portal the session bus can start, or zenity.</summary>
    internal static bool Offered(string? sessionBus, IEnumerable<string> dataDirectories, bool zenity) =>
        zenity || (!string.IsNullOrEmpty(sessionBus) && dataDirectories.Any(d => File.Exists(Path.Combine(d, "dbus-1", "services", PortalService))));

    private static string[] DataDirectories()
    {
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        return string.IsNullOrEmpty(dirs) ? ["/usr/local/share", "/usr/share"] : dirs.Split(':', StringSplitOptions.RemoveEmptyEntries);
    }

    public bool Pick(string folder, Action<string?> done)
    {
        if (!Available) return false;
        var request = new Request(runtime, done, Extensions);
        var handle = GCHandle.Alloc(request);
        var props = SDL_CreateProperties();
        SDL_SetPointerProperty(props, SDL_PROP_FILE_DIALOG_FILTERS_POINTER, (IntPtr)request.Filter);
        SDL_SetNumberProperty(props, SDL_PROP_FILE_DIALOG_NFILTERS_NUMBER, 1);
        if (Window != null) SDL_SetPointerProperty(props, SDL_PROP_FILE_DIALOG_WINDOW_POINTER, (IntPtr)Window);
        SDL_SetStringProperty(props, SDL_PROP_FILE_DIALOG_LOCATION_STRING, folder.EndsWith('/') ? folder : folder + "/");
        SDL_SetStringProperty(props, SDL_PROP_FILE_DIALOG_TITLE_STRING, "Choose a picture");
        SDL_ShowFileDialogWithProperties(SDL_FileDialogType.SDL_FILEDIALOG_OPENFILE, &OnChosen, GCHandle.ToIntPtr(handle), props);
        SDL_DestroyProperties(props);
        return true;
    }

    // From SDL's dialog thread (or inside the event pump): a null list is a failure, an empty one a cancel.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChosen(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var request = (Request)handle.Target!;
        handle.Free();
        string? path = null, error = null;
        if (files == null) error = SDL_GetError() ?? "no reason given";
        else if (files[0] != null) path = Marshal.PtrToStringUTF8((IntPtr)files[0]);
        request.Finish(path, error);
    }

    /// <summary>One dialog's answer and the filter it keeps alive in native memory until then.</summary>
    private sealed class Request
    {
        private readonly GameRuntime _runtime;
        private readonly Action<string?> _done;
        private readonly IntPtr _name, _pattern;

        public Request(GameRuntime runtime, Action<string?> done, string[] extensions)
        {
            _runtime = runtime;
            _done = done;
            _name = Marshal.StringToCoTaskMemUTF8("Pictures");
            _pattern = Marshal.StringToCoTaskMemUTF8(string.Join(';', extensions));
            Filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
            Filter->name = (byte*)_name;
            Filter->pattern = (byte*)_pattern;
        }

        public SDL_DialogFileFilter* Filter { get; }

        public void Finish(string? path, string? error)
        {
            NativeMemory.Free(Filter);
            Marshal.FreeCoTaskMem(_name);
            Marshal.FreeCoTaskMem(_pattern);
            _runtime.Post(() =>
            {
                if (error != null) _runtime.Logger.Error("the file chooser failed: " + error);
                _done(string.IsNullOrEmpty(path) ? null : path);
            });
        }
    }
}
