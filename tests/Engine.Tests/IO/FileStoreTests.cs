/*
 * Checks that FileStore replaces files whole or not at all, and that it tidies up its temporary
 * files. Each test works on real files in its own temporary folder, which Dispose removes. Several
 * tests list that folder afterwards, because a leftover beside the target would be a failure even
 * when the content is right.
 */
using CoreGuard.Engine.IO;

namespace CoreGuard.Engine.Tests.IO;

public sealed class FileStoreTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Text_is_written_as_utf8_without_byte_order_mark_and_read_back()
    {
        string path = folder.File("a.json");

        FileStore.WriteAllText(path, "{\"name\":\"Jenny – Ω\"}");

        byte[] bytes = File.ReadAllBytes(path);
        // A UTF-8 byte order mark would put 0xEF first. The raw bytes are read because a text
        // reader may skip the mark unseen.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"name\":\"Jenny – Ω\"}", FileStore.ReadAllText(path));
    }

    [Fact]
    public void Writing_replaces_the_whole_old_content()
    {
        string path = folder.File("a.json");
        FileStore.WriteAllText(path, "a much longer old content");

        FileStore.WriteAllText(path, "new");

        Assert.Equal("new", FileStore.ReadAllText(path));
        Assert.Single(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_write_that_dies_halfway_leaves_the_old_file_whole_and_no_temporary_file()
    {
        string path = folder.File("levels.json");
        FileStore.WriteAllText(path, "old and complete");

        // The callback fails after part of the data has gone into the stream. The exception must
        // still reach the caller, and the target must keep its old text.
        Assert.Throws<IOException>(() => FileStore.WriteAtomically(path, stream =>
        {
            stream.Write("new but "u8);
            throw new IOException("disk gone");
        }));

        Assert.Equal("old and complete", FileStore.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void The_next_write_removes_what_a_killed_write_left_but_not_a_fresh_one_or_other_files()
    {
        string path = folder.File("stats.json");
        string dir = Path.GetDirectoryName(path)!;
        // Three leftovers, one for each rule: stale belongs to stats.json and is old, fresh
        // belongs to it but is new, and other is old but belongs to levels.json. Only the first
        // may go.
        string stale = Path.Combine(dir, ".stats.json.dead0001.tmp");
        string fresh = Path.Combine(dir, ".stats.json.live0002.tmp");
        string other = Path.Combine(dir, ".levels.json.dead0003.tmp");
        foreach (var f in new[] { stale, fresh, other })
        {
            File.WriteAllText(f, "half");
        }

        // Dated five seconds past StrayAge to be clearly over the limit. The fresh file keeps the
        // time of its creation just now.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - FileStore.StrayAge - TimeSpan.FromSeconds(5));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow - FileStore.StrayAge - TimeSpan.FromSeconds(5));

        FileStore.WriteAllText(path, "{}");

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh), "a temporary file still being written by another writer was removed");
        Assert.True(File.Exists(other), "another file's temporary file was removed");
        Assert.Equal("{}", FileStore.ReadAllText(path));
    }

    [Fact]
    public void Create_folder_makes_parents_and_leaves_an_existing_folder_alone()
    {
        string nested = Path.Combine(folder.Path, "a", "b");
        FileStore.CreateFolder(nested);
        File.WriteAllText(Path.Combine(nested, "keep"), "x");

        // The second call must neither throw nor empty the folder, which the kept file shows.
        FileStore.CreateFolder(nested);

        Assert.True(File.Exists(Path.Combine(nested, "keep")));
    }
}
