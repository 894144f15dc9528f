using Microsoft.Win32.SafeHandles;
using Mono.Unix;
using Mono.Unix.Native;

namespace Quorvel.Engine.App;

/// <summary>What a look at a file found.</summary>
public enum FileReadStatus
{
    /// <summary>The bytes are in <see cref="FileRead.Bytes"/>.</summary>
    Read,
    /// <summary>Nothing at all is at the path (not even a link).</summary>
    Missing,
    /// <summary>Something is there but could not be opened as a regular file: no permission, a dangling link, a directory, a FIFO or device.</summary>
    CannotOpen,
    /// <summary>A regular file over the size limit; none of it was read.</summary>
    TooLarge,
}

/// <summary>The outcome of <see cref="RegularFile.Read"/>: the bytes, or what stood in the way in a few words ("a directory").</summary>
public readonly record struct FileRead(FileReadStatus Status, byte[] Bytes, string Problem);

/// <summary>
/// Opens only regular files, and never waits: a FIFO, a device or a directory at a path the game owns is
/// reported rather than read (a FIFO would block the open for ever, /dev/zero would fill the memory).
/// </summary>
public static class RegularFile
{
    /// <summary>No file the game reads whole is anywhere near this big.</summary>
    public const long SizeLimit = 16 * 1024 * 1024;

    /// <summary>Reads the whole file at <paramref name="path"/> when it is a regular file of at most <paramref name="limit"/> bytes (links are followed).</summary>
    public static FileRead Read(string path, long limit = SizeLimit)
    {
        if (OperatingSystem.IsWindows()) return ReadPortable(path, limit);

        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            if (errno == Errno.ENOENT && new FileInfo(path).LinkTarget is null) return new(FileReadStatus.Missing, [], "");
            return CannotOpen(OpenProblem(path, errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TypeProblem(fd, out var size) is { } problem) return CannotOpen(problem);
        if (size > limit) return TooLarge(limit);
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            return ReadCapped(stream, size, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CannotOpen(e.Message);
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to, creating it if need be. A link there is not followed and
    /// anything but a regular file is refused: both throw an <see cref="IOException"/> that says so.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} cannot be opened for writing (a link, which is not followed)");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }

        var flags = OpenFlags.O_WRONLY | OpenFlags.O_APPEND | OpenFlags.O_CREAT | OpenFlags.O_NOFOLLOW | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC;
        var fd = Syscall.open(path, flags, FilePermissions.DEFFILEMODE);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            throw new IOException($"{path} cannot be opened for writing ({(errno == Errno.ELOOP ? "a link, which is not followed" : OpenProblem(path, errno))})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (TypeProblem(fd, out _) is { } problem)
        {
            handle.Dispose();
            throw new IOException($"{path} cannot be opened for writing ({problem})");
        }
        var stream = new FileStream(handle, FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>Null for a regular file (its size in <paramref name="size"/>), else what is there instead.</summary>
    static string? TypeProblem(int fd, out long size)
    {
        size = 0;
        if (Syscall.fstat(fd, out var status) != 0) return UnixMarshal.GetErrorDescription(Stdlib.GetLastError());
        size = status.st_size;
        return (status.st_mode & FilePermissions.S_IFMT) switch
        {
            FilePermissions.S_IFREG => null,
            FilePermissions.S_IFDIR => "a directory",
            FilePermissions.S_IFIFO => "a FIFO, not a regular file",
            FilePermissions.S_IFCHR or FilePermissions.S_IFBLK => "a device, not a regular file",
            _ => "not a regular file",
        };
    }

    static string OpenProblem(string path, Errno errno) => errno switch
    {
        Errno.ENOENT when new FileInfo(path).LinkTarget is { } target => $"a link to {target}, which does not exist",
        Errno.EACCES or Errno.EPERM => "permission denied",
        _ => UnixMarshal.GetErrorDescription(errno),
    };

    static FileRead ReadPortable(string path, long limit)
    {
        try
        {
            if (Directory.Exists(path)) return CannotOpen("a directory");
            if (!File.Exists(path)) return new(FileReadStatus.Missing, [], "");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return stream.Length > limit ? TooLarge(limit) : ReadCapped(stream, stream.Length, limit);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CannotOpen(e.Message);
        }
    }

    // The size was checked before reading, but a file can grow while it is read (and some report no size).
    static FileRead ReadCapped(Stream stream, long size, long limit)
    {
        var bytes = new MemoryStream((int)size);
        var buffer = new byte[Math.Clamp(size + 1, 4096, 81920)];
        int n;
        while ((n = stream.Read(buffer)) > 0)
        {
            if (bytes.Length + n > limit) return TooLarge(limit);
            bytes.Write(buffer, 0, n);
        }
        return new(FileReadStatus.Read, bytes.ToArray(), "");
    }

    static FileRead CannotOpen(string problem) => new(FileReadStatus.CannotOpen, [], problem);

    static FileRead TooLarge(long limit) => new(FileReadStatus.TooLarge, [], $"larger than the {limit / (1024 * 1024)} MB limit");
}
