using System.Runtime.InteropServices;

namespace PawHouse.Bench;

/// <summary>
/// Counts the samples that pass the depth test between Begin and End (an occlusion query): with early depth
/// testing, the fragments the rasteriser shaded. Null when the GL library or the query is not there.
/// </summary>
sealed unsafe class GlFragments
{
    const uint SamplesPassed = 0x8914, QueryResult = 0x8866;
    readonly delegate* unmanaged<int, uint*, void> _gen;
    readonly delegate* unmanaged<uint, uint, void> _begin;
    readonly delegate* unmanaged<uint, void> _end;
    readonly delegate* unmanaged<uint, uint, ulong*, void> _get;
    readonly uint _id;

    GlFragments(IntPtr lib, Func<string, IntPtr> proc)
    {
        _gen = (delegate* unmanaged<int, uint*, void>)proc("glGenQueries");
        _begin = (delegate* unmanaged<uint, uint, void>)proc("glBeginQuery");
        _end = (delegate* unmanaged<uint, void>)proc("glEndQuery");
        _get = (delegate* unmanaged<uint, uint, ulong*, void>)proc("glGetQueryObjectui64v");
        uint id;
        _gen(1, &id);
        _id = id;
        _ = lib;
    }

    public static GlFragments? Open()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var gpa)) return null;
        var getProc = (delegate* unmanaged<byte*, IntPtr>)gpa;
        IntPtr Proc(string name)
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes) return getProc(p);
        }
        foreach (var n in new[] { "glGenQueries", "glBeginQuery", "glEndQuery", "glGetQueryObjectui64v" })
            if (Proc(n) == IntPtr.Zero) return null;
        return new GlFragments(lib, Proc);
    }

    public void Begin() => _begin(SamplesPassed, _id);
    public void End() => _end(SamplesPassed);

    /// <summary>The count of the last Begin..End (waits for the rasteriser).</summary>
    public ulong Result()
    {
        ulong n;
        _get(_id, QueryResult, &n);
        return n;
    }
}
