/*
 * Checks that the saved data blocks start at their defaults, survive a restart, are written on
 * pause, and cope with missing values or a damaged file. Each test has its own temporary folder,
 * and Host opens an engine on it, so ending one host and opening another stands for quitting and
 * starting the game again. Tests of old or broken files write the bytes into the folder before the
 * host starts, because the blocks are loaded from there. Dispose removes the folder afterwards.
 */
using Corvane;
using Engine;
using Engine.Persistence;

namespace Game.Tests.Base;

public sealed class DataBlockTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests apart: xUnit creates the class anew for each test, so no test
    /// reads blocks left by another.
    /// </summary>
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "base-blocks-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a folder that does not exist throws, so a test that never wrote anything needs
        // this check.
        if (Directory.Exists(_dataPath))
            Directory.Delete(_dataPath, recursive: true);
    }

    private HeadlessHost Host() => new(settings: new EngineSettings { DataPath = _dataPath });

    /// <summary>
    /// A block's file has no extension and is named by the type's full name, namespace included.
    /// Renaming or moving a block type would therefore leave players' saved data behind.
    /// </summary>
    private string BlockFile<T>() => Path.Combine(_dataPath, "Corvane", typeof(T).FullName!);

    [Fact]
    public void A_fresh_install_starts_every_block_at_its_defaults()
    {
        using HeadlessHost host = Host();

        Assert.Equal(1f, DataSettings.SoundVolume.Value);
        Assert.Equal(1f, DataSettings.MusicVolume.Value);
        Assert.True(DataSettings.Vibration.Value);
        Assert.True(DataAds.RewardEnabled.Value);
        Assert.True(DataAds.InterEnabled.Value);
        Assert.True(DataAds.BannerEnabled.Value);
        Assert.Equal((0, false, 0), (DataMaster.HomeEnterCount, DataMaster.RatingDone, DataMaster.RatingShowCount));
        Assert.Equal((0, 0, 0, 0), (DataTarvello.CheckpointIndex, DataTarvello.LiveCount, DataTarvello.DieRepeatCount, DataTarvello.CompletedCount));
    }

    [Fact]
    public void Every_block_comes_back_as_saved_in_files_named_by_their_full_type_names()
    {
        // The first host must be disposed before the second one opens, so that the values below
        // come from the files and not from memory.
        using (Host())
        {
            DataSettings.SoundVolume.Value = 0f;
            DataSettings.MusicVolume.Value = 0f;
            DataSettings.Vibration.Value = false;
            DataAds.RewardEnabled.Value = false;
            DataAds.BannerEnabled.Value = false;
            DataMaster.HomeEnterCount = 3;
            DataMaster.RatingDone = true;
            DataMaster.RatingShowCount = 2;
            // Progress is written through Tarvello_Static and read back below through
            // DataTarvello, so the two must share the same data.
            Tarvello_Static.CheckpointIndex = 4;
            Tarvello_Static.LiveCount = 2;
            Tarvello_Static.DieRepeatCount = 1;
            Tarvello_Static.CompletedCount = 5;
            DataSettings.Save();
            DataAds.Save();
            DataMaster.Save();
            Tarvello_Static.SaveData();
        }
        Assert.True(File.Exists(BlockFile<DataSettings>()));
        Assert.EndsWith("Game.DataAds", BlockFile<DataAds>(), StringComparison.Ordinal);

        using HeadlessHost host = Host();
        Assert.Equal((0f, 0f, false), (DataSettings.SoundVolume.Value, DataSettings.MusicVolume.Value, DataSettings.Vibration.Value));
        // InterEnabled was never touched in the first run and stays true, between two neighbours
        // saved as false.
        Assert.Equal((false, true, false), (DataAds.RewardEnabled.Value, DataAds.InterEnabled.Value, DataAds.BannerEnabled.Value));
        Assert.Equal((3, true, 2), (DataMaster.HomeEnterCount, DataMaster.RatingDone, DataMaster.RatingShowCount));
        Assert.Equal((4, 2, 1, 5), (DataTarvello.CheckpointIndex, DataTarvello.LiveCount, DataTarvello.DieRepeatCount, DataTarvello.CompletedCount));
    }

    [Fact]
    public void A_block_written_on_pause_holds_what_was_set()
    {
        using (HeadlessHost host = Host())
        {
            DataMaster.HomeEnterCount = 7;
            host.Step();
            // No Save is called here; pausing the host is what writes the block.
            host.SetPaused(true);
        }
        using (Host())
            Assert.Equal(7, DataMaster.HomeEnterCount);
    }

    /// <summary>A settings file from before the music switch existed: it has the sound and vibration only.</summary>
    private sealed class SettingsWithoutMusic
    {
        /// <summary>
        /// Both values differ from the defaults of 1 and true, so the test can tell a value read
        /// from the file from one filled in. The field names have to match those of the real block.
        /// </summary>
        public CValue<float> _soundVolume = new(0f);
        public CValue<bool> _vibration = new(false);
    }

    /// <summary>
    /// Both saved flags are false while the default is true, so the missing banner flag is the one
    /// expected to read true.
    /// </summary>
    private sealed class AdsWithoutBanner
    {
        public CValue<bool> _rewardEnabled = new(false);
        public CValue<bool> _interEnabled = new(false);
    }

    [Fact]
    public void A_block_missing_one_value_gets_that_values_default_and_keeps_the_others()
    {
        // No host has run yet, so the folder has to be made by hand before the files can be
        // written.
        Directory.CreateDirectory(Path.Combine(_dataPath, "Corvane"));
        File.WriteAllBytes(BlockFile<DataSettings>(), DataBlockCodec.Encode(new SettingsWithoutMusic()));
        File.WriteAllBytes(BlockFile<DataAds>(), DataBlockCodec.Encode(new AdsWithoutBanner()));

        using HeadlessHost host = Host();

        Assert.Equal(0f, DataSettings.SoundVolume.Value);
        Assert.Equal(1f, DataSettings.MusicVolume.Value);
        Assert.False(DataSettings.Vibration.Value);
        Assert.False(DataAds.RewardEnabled.Value);
        Assert.False(DataAds.InterEnabled.Value);
        Assert.True(DataAds.BannerEnabled.Value);
    }

    [Fact]
    public void A_damaged_settings_file_starts_a_fresh_block()
    {
        Directory.CreateDirectory(Path.Combine(_dataPath, "Corvane"));
        // These bytes do not hold a settings block. The load must fall back to the defaults.
        File.WriteAllBytes(BlockFile<DataSettings>(), [10, 3, 200, 1, 7]);

        using HeadlessHost host = Host();

        Assert.Equal((1f, 1f, true), (DataSettings.SoundVolume.Value, DataSettings.MusicVolume.Value, DataSettings.Vibration.Value));
        // A damaged file is an expected case, so it must not be logged as an error.
        Assert.Empty(host.Logs.Errors);
    }
}
