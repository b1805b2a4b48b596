using System.Runtime.InteropServices;

namespace Shatterhouse.Engine.Rendering.Backend;

/// <summary>
/// Hands the drawing queued so far to the driver at once (glFlush). A software driver rasterises a finished
/// picture on its worker threads only once it is flushed; flushing the moment the 3D views are done lets it
/// work while the main thread puts the UI together. Where OpenGL cannot be found by name nothing happens:
/// the picture is then rasterised when it is first used, as without the flush.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush)
            ? (delegate* unmanaged<void>)flush
            : null;
    }
}
