using System.Runtime.InteropServices;

namespace Tallowick.Engine.Raylib;

/// <summary>The C library's time value on 64-bit Linux, as <c>clock_gettime</c> fills it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct Timespec
{
    public long Seconds;
    public long Nanoseconds;
}
