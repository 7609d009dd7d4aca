using System.Runtime.InteropServices;

namespace Hollowmere.SaveServer.Stores;

/// <summary>Which file a path names now (device and inode), so a database renamed over or
/// deleted behind the server's back is noticed even though the server's open connections still
/// read the old file. Linux only; elsewhere there is no identity and the check is skipped.</summary>
internal static partial class FileIdentity
{
    /// <summary>(device, inode), or null when the path does not exist or the platform has no check.</summary>
    public static (ulong Device, ulong Inode)? Of(string path)
    {
        if (!OperatingSystem.IsLinux() || !Available) return null;
        // glibc's struct stat begins with st_dev and st_ino, 8 bytes each, on x86-64 and arm64.
        var buffer = new byte[256];
        try
        {
            if (Stat(path, buffer) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            Available = false; // glibc before 2.33 exports only __xstat
            return null;
        }
        return (BitConverter.ToUInt64(buffer, 0), BitConverter.ToUInt64(buffer, 8));
    }

    private static bool Available { get; set; } = RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

#pragma warning disable SYSLIB1054 // a plain DllImport needs no unsafe code in this project
    [DllImport("libc", EntryPoint = "stat", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Stat(string path, byte[] buffer);
#pragma warning restore SYSLIB1054
}
