/*
 * Walks the effect names, then the music names, fetches each clip from SoundBank and hands its
 * float samples to WriteWav. A name without a clip is reported on stderr and skipped, so the
 * returned count can be lower than the number of names.
 */
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.ArtSheet;

/// <summary>Writes every synthesized effect and music track as a 16-bit WAV file, for listening to them outside the game.</summary>
public static class SoundDump
{
    /// <summary>Writes fx-NN-NAME.wav and music-N-NAME.wav into <paramref name="outDir"/>; returns the number of files.</summary>
    public static int Write(string outDir)
    {
        Directory.CreateDirectory(outDir);
        int files = 0;
        var effects = AudioNames.Effects.ToArray();
        for (int i = 0; i < effects.Length; i++)
        {
            // The index advances past missing clips too, so a file's number matches its position
            // in the name list.
            var c = SoundBank.Get(effects[i]);
            if (c == null) { Console.Error.WriteLine($"no clip for {effects[i]}"); continue; }
            WriteWav(Path.Combine(outDir, $"fx-{i:00}-{Safe(effects[i])}.wav"), c.GetSamples(), c.Channels, c.SampleRate);
            files++;
        }
        for (int i = 0; i < AudioNames.Music.Count; i++)
        {
            var c = SoundBank.Get(AudioNames.Music[i]);
            if (c == null) { Console.Error.WriteLine($"no clip for {AudioNames.Music[i]}"); continue; }
            // Sized in samples across channels, whereas Read is given a count of frames.
            var buf = new float[c.Frames * c.Channels];
            c.Read(0, buf, (int)c.Frames);
            WriteWav(Path.Combine(outDir, $"music-{i}-{Safe(AudioNames.Music[i])}.wav"), buf, c.Channels, c.SampleRate);
            files++;
        }
        return files;
    }

    private static string Safe(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        return new string(name.Select(ch => invalid.Contains(ch) ? '_' : ch).ToArray());
    }

    private static void WriteWav(string path, float[] samples, int channels, int rate)
    {
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        // Sizes precede the data, so they are computed up front: 1000 stereo frames give 2000
        // samples, 4000 bytes and a RIFF size of 4036.
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        // The short casts set field widths, since BinaryWriter picks its overload by argument
        // type.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping keeps loud samples from wrapping around; 1.5 becomes 32767.
        foreach (var x in samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
    }
}
