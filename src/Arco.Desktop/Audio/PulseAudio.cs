/*
 * Binds the native calls that open a playback stream on the sound server, feed it and read its
 * latency. A caller creates a main loop, connects a context through the loop's API, and iterates
 * until the context is ready; only then can it create and connect a stream, and iterate again
 * until that is ready. State changes, requests and callbacks advance only inside MainloopIterate.
 * Teardown runs the other way: stream, context, then loop.
 */
using System.Runtime.InteropServices;

namespace Arco.Desktop.Audio;

/// <summary>The part of libpulse's asynchronous client API the sound-server sink uses.</summary>
internal static unsafe partial class PulseAudio
{
    /// <summary>
    /// The versioned name is the one runtime packages install. It is resolved at the first native
    /// call, which throws DllNotFoundException where the library is absent.
    /// </summary>
    private const string Library = "libpulse.so.0";

    public const int SampleFloat32LittleEndian = 5;

    public const int ContextNoAutospawn = 1;
    public const int ContextReady = 4;
    public const int ContextFailed = 5;
    public const int ContextTerminated = 6;

    /// <summary>
    /// Stream states are numbered apart from context states: 4 means ready for a context but
    /// terminated for a stream, so the two sets must not be mixed.
    /// </summary>
    public const int StreamReady = 2;
    public const int StreamFailed = 3;
    public const int StreamTerminated = 4;

    /// <summary>
    /// These are bit flags, to be combined with | for StreamConnectPlayback.
    /// </summary>
    public const int StreamInterpolateTiming = 0x2;
    public const int StreamAutoTimingUpdate = 0x8;
    public const int StreamAdjustLatency = 0x2000;

    public const int SeekRelative = 0;

    /// <summary>Asks the server to choose the value itself.</summary>
    public const uint Default = uint.MaxValue;

    /// <summary>
    /// Field order and types mirror the C struct, which native code reads by offset; reordering
    /// them would corrupt the format.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct SampleSpec
    {
        public int Format;
        public uint Rate;
        public byte Channels;
    }

    /// <summary>
    /// Lengths are in bytes, not frames: 256 stereo float frames are 256 * 2 * 4 = 2,048.
    /// FragmentSize matters only to recording.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct BufferAttributes
    {
        public uint MaxLength;
        public uint TargetLength;
        public uint Prebuffer;
        public uint MinimumRequest;
        public uint FragmentSize;
    }

    [LibraryImport(Library, EntryPoint = "pa_mainloop_new")]
    public static partial nint MainloopNew();

    [LibraryImport(Library, EntryPoint = "pa_mainloop_get_api")]
    public static partial nint MainloopGetApi(nint mainloop);

    /// <summary>
    /// With a nonzero block it sleeps until there is something to do; a negative return means
    /// failure or a quit loop.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_mainloop_iterate")]
    public static partial int MainloopIterate(nint mainloop, int block, int* result);

    /// <summary>
    /// The one call here meant for another thread while the loop is blocked; the others belong to
    /// the thread that iterates it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_mainloop_wakeup")]
    public static partial void MainloopWakeup(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_mainloop_free")]
    public static partial void MainloopFree(nint mainloop);

    [LibraryImport(Library, EntryPoint = "pa_context_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint ContextNew(nint api, string name);

    [LibraryImport(Library, EntryPoint = "pa_context_connect")]
    public static partial int ContextConnect(nint context, byte* server, int flags, nint spawnApi);

    [LibraryImport(Library, EntryPoint = "pa_context_get_state")]
    public static partial int ContextGetState(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_errno")]
    public static partial int ContextErrno(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_disconnect")]
    public static partial void ContextDisconnect(nint context);

    [LibraryImport(Library, EntryPoint = "pa_context_unref")]
    public static partial void ContextUnref(nint context);

    /// <summary>
    /// Returned as a raw pointer because the text belongs to libpulse; a string return type would
    /// have the marshaller free it.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_strerror")]
    public static partial byte* ErrorText(int error);

    [LibraryImport(Library, EntryPoint = "pa_stream_new", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint StreamNew(nint context, string name, SampleSpec* format, nint channelMap);

    [LibraryImport(Library, EntryPoint = "pa_stream_connect_playback")]
    public static partial int StreamConnectPlayback(nint stream, byte* device, BufferAttributes* attributes, int flags, nint volume, nint syncStream);

    [LibraryImport(Library, EntryPoint = "pa_stream_get_state")]
    public static partial int StreamGetState(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_stream_writable_size")]
    public static partial nuint StreamWritableSize(nint stream);

    /// <summary>
    /// The byte count goes both ways: the size wanted on entry, the size granted on return, which
    /// may be smaller.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_begin_write")]
    public static partial int StreamBeginWrite(nint stream, void** data, nuint* bytes);

    /// <summary>
    /// With a null free callback, data from outside StreamBeginWrite is copied before the call
    /// returns.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_write")]
    public static partial int StreamWrite(nint stream, void* data, nuint bytes, nint freeCallback, long offset, int seek);

    /// <summary>
    /// Fails until the first timing data has arrived from the server, so the result must be checked
    /// before the value is used.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_get_latency")]
    public static partial int StreamGetLatency(nint stream, ulong* microseconds, int* negative);

    /// <summary>
    /// Points into the stream's own memory, so it must not be freed or used after the stream is
    /// released.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_get_buffer_attr")]
    public static partial BufferAttributes* StreamGetBufferAttributes(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_stream_set_underflow_callback")]
    public static partial void StreamSetUnderflowCallback(nint stream, delegate* unmanaged[Cdecl]<nint, nint, void> callback, nint userData);

    /// <summary>
    /// Returns an operation handle that the caller must release with OperationUnref, or null on
    /// failure.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "pa_stream_set_buffer_attr")]
    public static partial nint StreamSetBufferAttributes(nint stream, BufferAttributes* attributes, nint callback, nint userData);

    [LibraryImport(Library, EntryPoint = "pa_operation_unref")]
    public static partial void OperationUnref(nint operation);

    [LibraryImport(Library, EntryPoint = "pa_stream_disconnect")]
    public static partial int StreamDisconnect(nint stream);

    [LibraryImport(Library, EntryPoint = "pa_stream_unref")]
    public static partial void StreamUnref(nint stream);

    /// <summary>
    /// A null text pointer converts to a null string, and the bare number is then reported instead.
    /// </summary>
    public static string Error(int error) => Marshal.PtrToStringUTF8((nint)ErrorText(error)) ?? $"error {error}";
}
