/*
 * Checks that BoundedFile reads a file only if it is a regular one within the byte limit, and that
 * each refusal says why. Files are made in a temporary folder of the test's own, deleted
 * afterwards.
 */
using RigRun.Engine.Storage;

namespace RigRun.Engine.Tests.Storage;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("rigrun-bounded-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_file_within_the_limit_reads_whole_and_one_past_it_is_refused()
    {
        var path = Path.Combine(folder, "data.json");
        File.WriteAllBytes(path, new byte[100]);
        Assert.Equal(100, BoundedFile.ReadAllBytes(path, 100).Length);
        // The limit is inclusive: 100 bytes pass at 100 and fail at 99.
        var error = Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(path, 99));
        Assert.Contains("more than the limit of 99", error.Message);
    }

    /// <summary>
    /// Neither path has a length to trust: /dev/zero never ends, and files under /proc report a
    /// size of 0 though they have content. The kind of file has to decide.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/proc/self/status")]
    public void Device_and_kernel_files_are_not_data_files(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var error = Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(path, 1024));
        Assert.Contains("not a regular file", error.Message);
    }

    [Fact]
    public void A_folder_or_a_missing_file_is_named_as_such()
    {
        Assert.Contains("folder", Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(folder, 10)).Message);
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(Path.Combine(folder, "none"), 10));
    }

    [Fact]
    public void A_link_to_a_device_is_refused_like_the_device()
    {
        // Windows has no such device paths, so there is nothing to check there.
        if (OperatingSystem.IsWindows()) return;
        var link = Path.Combine(folder, "remote.json");
        File.CreateSymbolicLink(link, "/dev/urandom");
        Assert.Contains("not a regular file", Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(link, 1024)).Message);
    }
}
