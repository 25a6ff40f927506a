/*
 * Checks how a stable device id is derived and where it is kept when the machine offers none.
 * DeviceIdentity.Compute takes a list of machine id files and one or more fallback paths: the
 * first usable file is hashed, and otherwise a random id is made and stored at a fallback path.
 * Files live in a temporary folder that is disposed after each test. The last test runs
 * DeviceInfo.Detect on the real machine, so it checks the form of the values more than their
 * content.
 */
using CoreGuard.Engine.Device;

namespace CoreGuard.Engine.Tests.Device;

/// <summary>
/// Tests in one xUnit collection do not run side by side. That matters here because a log receiver
/// is added to the static Log, where messages from other tests could reach it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Id_is_a_keyed_hash_of_the_machine_id_never_the_machine_id_itself()
    {
        string machineId = "4c4c4544003957108052b4c04f384833";

        string id = DeviceIdentity.FromMachineId(machineId);

        // 64 hex digits are 256 bits, whatever the length of the machine id.
        Assert.Equal(64, id.Length);
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.DoesNotContain(machineId, id, StringComparison.Ordinal);
        // A trailing newline, as read from a file, must not change the id.
        Assert.Equal(id, DeviceIdentity.FromMachineId(machineId + "\n"));
        Assert.NotEqual(id, DeviceIdentity.FromMachineId("4c4c4544003957108052b4c04f384834"));
        // A plain SHA-256 of the machine id would be the same for any program that hashed it; the
        // key makes this id differ from that.
        Assert.NotEqual(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("4c4c4544003957108052b4c04f384833"u8)), id);
    }

    [Fact]
    public void The_first_non_empty_machine_id_file_is_used()
    {
        string empty = folder.File("empty"), second = folder.File("second");
        // The file exists but holds only white space, so it must be passed over just like the
        // missing one.
        File.WriteAllText(empty, "  \n");
        File.WriteAllText(second, "abc\n");

        string id = DeviceIdentity.Compute([folder.File("missing"), empty, second], folder.File("kept"));

        Assert.Equal(DeviceIdentity.FromMachineId("abc"), id);
        // With a machine id found there is nothing to remember, so the fallback file is not
        // written.
        Assert.False(File.Exists(folder.File("kept")));
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_made_once_and_kept()
    {
        // The test does not create the config folder, so storing the id has to do it.
        string kept = Path.Combine(folder.Path, "config", "device-id");

        string first = DeviceIdentity.Compute([folder.File("missing")], kept);
        string second = DeviceIdentity.Compute([folder.File("missing")], kept);

        Assert.True(File.Exists(kept));
        Assert.Equal(first, second);
        // A different path holds no earlier id, so a new random one is made; equal ids would mean
        // that the value is not random.
        Assert.NotEqual(first, DeviceIdentity.Compute([folder.File("missing")], folder.File("other-device-id")));
    }

    /// <summary>Fallback places of which the first (the config folder's) cannot be written even by root: it lies under a plain file.</summary>
    public static TheoryData<string, bool, string> UnwritableConfig => new()
    {
        { "the data folder takes the id", true, "kept in" },
        { "nowhere takes the id", false, "lasts for this run only" },
    };

    [Theory]
    [MemberData(nameof(UnwritableConfig))]
    public void Without_a_machine_id_or_a_writable_config_folder_the_id_is_kept_in_the_data_folder_and_this_is_said(string why, bool dataWritable, string said)
    {
        string plain = folder.File("plain");
        File.WriteAllText(plain, "x");
        string config = Path.Combine(plain, "config", "device-id");
        // In the second case this path too lies under the plain file, so no folder can be made for
        // it and neither place can take the id.
        string data = dataWritable ? Path.Combine(folder.Path, "data", "device-id") : Path.Combine(plain, "data", "device-id");
        var messages = new Messages();
        Diagnostics.Log.AddReceiver(messages);
        try
        {
            string first = DeviceIdentity.Compute([folder.File("missing")], config, data);
            string second = DeviceIdentity.Compute([folder.File("missing")], config, data);

            // A stored id is read back by the second call. With nowhere to store it, each call
            // makes its own, so the two must differ.
            Assert.Equal(dataWritable, first == second);
            Assert.Equal(dataWritable, File.Exists(data));
            // Both phrases have to stand in the same message, so the log tells the reason as well
            // as the outcome.
            Assert.Contains(messages.Said, m => m.Contains(said, StringComparison.Ordinal) && m.Contains("machine id", StringComparison.Ordinal));
            Assert.True(messages.Said.Count >= 1, why);
        }
        finally
        {
            // The log outlives the test, so the receiver is taken off even when an assertion
            // throws.
            Diagnostics.Log.RemoveReceiver(messages);
        }
    }

    private sealed class Messages : Diagnostics.ILogReceiver
    {
        public List<string> Said { get; } = new();

        public void Receive(Diagnostics.LogKind kind, string message, string stackTrace) => Said.Add(message);
    }

    [Fact]
    public void This_machine_is_described_without_touching_folders_outside_the_given_ones()
    {
        var paths = new CoreGuard.Engine.IO.DataPaths(folder.File("data"), folder.File("config"));

        DeviceInfo device = DeviceInfo.Detect(paths);

        Assert.Matches("^[0-9a-f]{64}$", device.DeviceUniqueIdentifier);
        // A second detection must give the same id, whether it comes from a machine id or from a
        // kept file.
        Assert.Equal(device.DeviceUniqueIdentifier, DeviceInfo.Detect(paths).DeviceUniqueIdentifier);
        Assert.Equal("Desktop", device.DeviceType);
        Assert.True(device.SystemMemorySize > 0);
        Assert.False(string.IsNullOrWhiteSpace(device.OperatingSystem));
        Assert.Equal(DeviceInfo.Unknown, device.GraphicsDeviceId);
        // Detecting the device must not create the data folder as a side effect.
        Assert.False(Directory.Exists(folder.File("data")));
    }
}
