/*
 * Checks the export of the game's sounds to WAV files at three levels. The first test feeds single
 * samples to the 16-bit conversion, the second writes one small clip and reads it back, and the
 * third exports the whole clip list and compares each file with the clip in memory. The last two
 * write into a temporary directory whose name is unique to the test instance, and Dispose removes
 * it afterwards.
 */
using Druvelia.Engine;
using Druvelia.Game;

namespace Druvelia.Tests.Audio;

public sealed class SoundExportTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "druvelia-wav-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The conversion cases never create the directory, so Delete then throws
        // DirectoryNotFoundException. That is an IOException, and the catch swallows it.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]   // 16383.5 rounds to even
    [InlineData(2.5f, 32767)]   // beyond full scale is clipped, not wrapped
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Samples_become_16_bit_values(float sample, short pcm) => Assert.Equal(pcm, WavFile.ToPcm(sample));

    [Fact]
    public void A_written_file_reads_back_with_its_rate_length_and_samples()
    {
        Directory.CreateDirectory(dir);
        var clip = new AudioClip("t", [0f, 0.25f, -0.25f, 1f, -1f, 0.001f, 3f], 22050);
        string path = Path.Combine(dir, "t.wav");
        WavFile.Write(path, clip);

        // The header takes 44 bytes and each mono sample two, so the seven samples here give 44 +
        // 14 = 58 bytes.
        Assert.Equal(44 + clip.Samples.Length * 2, new FileInfo(path).Length);
        (int rate, int channels, short[] samples) = WavFile.Read(path);
        Assert.Equal(22050, rate);
        Assert.Equal(1, channels);
        Assert.Equal(clip.Samples.Select(WavFile.ToPcm), samples);
    }

    [Fact]
    public void Every_clip_is_exported_with_the_length_the_clip_list_gives()
    {
        IReadOnlyList<string> files = SoundExport.WriteAll(dir);
        // One file for each clip, plus the index.
        Assert.Equal(Clips.Names.Count + 1, files.Count);
        string[] index = File.ReadAllLines(Path.Combine(dir, SoundExport.IndexFile));
        Assert.Equal(Clips.Names.Count + 1, index.Length);
        foreach (string name in Clips.Names)
        {
            AudioClip clip = Clips.Get(name);
            (int rate, int channels, short[] samples) = WavFile.Read(Path.Combine(dir, name + ".wav"));
            Assert.Equal(clip.SampleRate, rate);
            Assert.Equal(1, channels);
            Assert.Equal(clip.Samples.Length, samples.Length);
            Assert.Equal(clip.Length, samples.Length / (float)rate, 4);
            Assert.Contains(samples, s => s != 0);
            // The tab is part of the prefix, so a clip whose name begins with another clip's name
            // does not match that one's row too.
            string[] row = Assert.Single(index, l => l.StartsWith(name + "\t", StringComparison.Ordinal)).Split('\t');
            Assert.Equal(clip.Samples.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), row[3]);
        }
    }
}
