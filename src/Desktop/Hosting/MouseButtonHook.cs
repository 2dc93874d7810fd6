using System.Numerics;
using System.Runtime.InteropServices;
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Sees every press of the primary mouse button as the window's events arrive. raylib only keeps each button's
/// state at the end of its event poll, so a click released before the poll ends leaves no trace there. The GLFW
/// inside libraylib.so calls one mouse-button callback per event; its setter is not exported, so it is found
/// through the library's symbol table. The hook records the press and hands the event on to raylib's own callback.
/// </summary>
public static unsafe class MouseButtonHook
{
    private const int LeftButton = 0;
    private const int PressAction = 1;
    private const string Anchor = "InitWindow";
    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string CurrentContext = "glfwGetCurrentContext";

    private static readonly Lazy<(nint SetCallback, nint CurrentContext, string? Problem)> Functions = new(Locate);
    private static delegate* unmanaged<nint, int, int, int, void> _previous;

    /// <summary>Presses recorded since the game last read them (the main thread only: GLFW calls back from its event poll).</summary>
    public static PointerPresses Presses { get; } = new();

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the hook on the open window; false (with one warning) when the library does not allow it.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }

        var problem = TryInstall();
        if (problem is not null)
        {
            Log.Warning($"quick clicks may be missed: {problem}");
        }

        return IsInstalled;
    }

    /// <summary>Finds the hook's functions in the window library, reading its file (any thread, before the window opens).</summary>
    public static void Prepare() => _ = Functions.Value;

    private static string? TryInstall()
    {
        var (setCallback, currentContext, problem) = Functions.Value;
        if (problem is not null)
        {
            return problem;
        }

        var window = ((delegate* unmanaged<nint>)currentContext)();
        if (window == 0)
        {
            return "no window is open";
        }

        var set = (delegate* unmanaged<nint, nint, nint>)setCallback;
        _previous = (delegate* unmanaged<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        IsInstalled = true;
        return null;
    }

    private static (nint SetCallback, nint CurrentContext, string? Problem) Locate()
    {
        static (nint, nint, string?) Fail(string problem) => (0, 0, problem);
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
        {
            return Fail("the window library is not loaded");
        }

        if (dladdr(anchor, out var info) == 0 || info.FileName == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } path)
        {
            return Fail("the window library's file is unknown");
        }

        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ElfSymbols.Find(File.ReadAllBytes(path), [Anchor, SetCallback, CurrentContext]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return Fail($"{path} cannot be read ({ex.Message})");
        }

        // The symbol table must describe the library that is loaded: its exported anchor lands where the loader put it.
        if (!symbols.TryGetValue(Anchor, out var anchorValue) || info.Base + (nint)anchorValue != anchor
            || !symbols.TryGetValue(SetCallback, out var setValue) || !symbols.TryGetValue(CurrentContext, out var contextValue))
        {
            return Fail($"{Path.GetFileName(path)} carries no usable symbol table");
        }

        return (info.Base + (nint)setValue, info.Base + (nint)contextValue, null);
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == PressAction)
        {
            Presses.Press(Raylib.GetMousePosition());
        }

        if (_previous is not null)
        {
            _previous(window, button, action, mods);
        }
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int dladdr(nint address, out LibraryInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct LibraryInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
