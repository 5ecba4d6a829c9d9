/*
 * Asks OpenGL for its name, vendor, version and limits through two native calls, and packs them
 * into a GraphicsDeviceInfo. The GL context must be current on the calling thread, since the
 * queries answer for that context.
 */
using System.Runtime.InteropServices;
using PetHouse.Engine.Diagnostics;
using PetHouse.Engine.Rendering;

namespace PetHouse.Engine.Backend.Raylib;

/// <summary>
/// Reads the current OpenGL context's strings and limits straight from the system's GL library:
/// the binding offers only the version's enum. Read once, after the window is made.
/// </summary>
internal static partial class GlContextInfo
{
    private const string GlLibrary = "libGL.so.1";
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint VersionString = 0x1F02;
    private const uint MaxTextureSize = 0x0D33;
    private const uint MaxDrawBuffers = 0x8824;
    private const uint MaxSamples = 0x8D57;
    private const uint MajorVersion = 0x821B;
    private const uint MinorVersion = 0x821C;

    public static GraphicsDeviceInfo Read()
    {
        try
        {
            return new GraphicsDeviceInfo(Text(Renderer), Text(Vendor), Text(VersionString),
                Integer(MajorVersion), Integer(MinorVersion), Integer(MaxTextureSize), Integer(MaxDrawBuffers), Integer(MaxSamples));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Reached when the library or one of its functions can't be found; the caller then
            // gets the empty info instead of an exception.
            Log.Warning($"The graphics device could not be asked about itself: {e.Message}");
            return GraphicsDeviceInfo.None;
        }
    }

    /// <summary>
    /// GL owns the returned string, so it is copied and not freed; a null pointer becomes
    /// "Unknown".
    /// </summary>
    private static string Text(uint name) => Marshal.PtrToStringUTF8(glGetString(name)) ?? "Unknown";

    private static int Integer(uint name)
    {
        // GL writes nothing for a name it rejects, so such a limit reads as 0.
        var value = 0;
        glGetIntegerv(name, ref value);
        return value;
    }

    [LibraryImport(GlLibrary)]
    private static partial nint glGetString(uint name);

    [LibraryImport(GlLibrary)]
    private static partial void glGetIntegerv(uint name, ref int data);
}
