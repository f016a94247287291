using System.Globalization;
using System.Text;
using Druvelia.Engine;

namespace Druvelia.Game.Audio;

/// <summary>
/// Writes every clip of the game as a WAV file, so the mix can be listened to outside the game,
/// with an index (<see cref="IndexFile"/>: name, kind, rate, samples, seconds, peak) beside them.
/// </summary>
public static class SoundExport
{
    public const string IndexFile = "clips.tsv";

    /// <summary>Makes the folder and writes one WAV a clip; returns the files written, index last.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        Clips.LoadAll();
        var written = new List<string>();
        var index = new StringBuilder("name\tkind\trate\tsamples\tseconds\tpeak\n");
        foreach (string name in Clips.Names)
        {
            AudioClip clip = Clips.Get(name);
            string path = Path.Combine(folder, name + ".wav");
            WavFile.Write(path, clip);
            written.Add(path);
            index.Append(CultureInfo.InvariantCulture,
                $"{name}\t{(Clips.IsMusic(name) ? "music" : "effect")}\t{clip.SampleRate}\t{clip.Samples.Length}\t{clip.Length:0.000}\t{clip.Peak:0.000}\n");
        }
        string indexPath = Path.Combine(folder, IndexFile);
        File.WriteAllText(indexPath, index.ToString());
        written.Add(indexPath);
        return written;
    }
}
