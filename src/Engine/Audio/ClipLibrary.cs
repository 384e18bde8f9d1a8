using System.Buffers.Binary;

namespace Fishery.Engine.Audio;

/// <summary>Mono 16-bit PCM samples of one clip.</summary>
public sealed class PcmClip
{
    public PcmClip(string name, int sampleRate, short[] samples, bool loop)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
        Loop = loop;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    /// <summary>Whether the clip is a music track made to loop seamlessly.</summary>
    public bool Loop { get; }
    public double Seconds => Samples.Length / (double)SampleRate;

    /// <summary>The clip as a RIFF/WAVE file image (PCM, mono, 16-bit little-endian).</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], Samples[i]);
        return b;
    }
}

/// <summary>The game's sounds, synthesised on first use: the button click, the close blip, two sparkles
/// ("magical02", "magical"), the win jingle and the calm background loop ("musicBg"). There are no sound files.</summary>
public static class ClipLibrary
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, Func<PcmClip>> Makers = new()
    {
        ["button"] = Button,
        ["close"] = Close,
        ["magical02"] = Magical02,
        ["magical"] = Magical,
        ["win"] = Win,
        ["musicBg"] = MusicBg,
    };

    private static readonly Dictionary<string, PcmClip> Cache = new();

    /// <summary>The names of every clip.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>The clip of that name (made once), or none for an unknown name.</summary>
    public static PcmClip? Get(string? name)
    {
        if (name == null || !Makers.TryGetValue(name, out var make)) return null;
        lock (Cache)
        {
            if (!Cache.TryGetValue(name, out var clip)) Cache[name] = clip = make();
            return clip;
        }
    }

    // ---- the clips ----

    private static PcmClip Button()
    {
        var m = new Mixer(0.09);
        // a soft pop: a sine falling from 1100 to 750 Hz with a quick decay
        double phase = 0;
        for (int i = 0; i < m.Length; i++)
        {
            double t = i / (double)SampleRate;
            double f = 750 + 350 * Math.Exp(-t / 0.02);
            phase += 2 * Math.PI * f / SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t / 0.025);
            m.Buffer[i] += (float)(env * (Math.Sin(phase) + 0.2 * Math.Sin(2 * phase)));
        }
        return m.Finish("button", 0.8f, loop: false);
    }

    private static PcmClip Close()
    {
        var m = new Mixer(0.18);
        var soft = new[] { (1.0, 1.0), (3.0, 0.25), (5.0, 0.08) };
        m.Note(0.00, 0.06, Midi(79), 0.9, soft, attack: 0.003, decay: 0.05, release: 0.02);
        m.Note(0.07, 0.08, Midi(74), 0.9, soft, attack: 0.003, decay: 0.05, release: 0.03);
        return m.Finish("close", 0.75f, loop: false);
    }

    private static readonly (double, double)[] Bell = { (1.0, 1.0), (2.0, 0.35), (3.01, 0.15), (4.2, 0.06) };

    private static PcmClip Magical02()
    {
        var m = new Mixer(0.6);
        int[] notes = { 84, 88, 91, 96 };
        for (int k = 0; k < notes.Length; k++)
            m.Note(k * 0.07, 0.12, Midi(notes[k]), 0.7, Bell, attack: 0.004, decay: 0.16, release: 0.2);
        return m.Finish("magical02", 0.8f, loop: false);
    }

    private static PcmClip Magical()
    {
        var m = new Mixer(0.9);
        int[] notes = { 79, 83, 86, 91, 95, 98 };
        for (int k = 0; k < notes.Length; k++)
            m.Note(k * 0.06, 0.2, Midi(notes[k]), 0.6, Bell, attack: 0.005, decay: 0.3, release: 0.3, vibrato: 0.004);
        return m.Finish("magical", 0.8f, loop: false);
    }

    private static PcmClip Win()
    {
        var m = new Mixer(1.4);
        var brass = new[] { (1.0, 1.0), (2.0, 0.5), (3.0, 0.3), (4.0, 0.15), (5.0, 0.06) };
        int[] run = { 72, 76, 79 };
        for (int k = 0; k < run.Length; k++)
            m.Note(k * 0.12, 0.11, Midi(run[k]), 0.7, brass, attack: 0.01, decay: 0.3, release: 0.04);
        foreach (var n in new[] { 72, 76, 79, 84 })
            m.Note(0.36, 0.7, Midi(n), 0.45, brass, attack: 0.015, decay: 0.6, release: 0.3, vibrato: 0.003);
        return m.Finish("win", 0.85f, loop: false);
    }

    /// <summary>Eight bars at 80 beats a minute over C, A minor, F and G: a soft pad, a plucked bass and a pentatonic
    /// tune. Notes ringing past the end wrap round to the start, so the loop has no seam.</summary>
    private static PcmClip MusicBg()
    {
        const double beat = 0.75;
        var m = new Mixer(32 * beat, wrap: true);
        var pad = new[] { (1.0, 1.0), (2.0, 0.12), (3.0, 0.04) };
        var pluck = new[] { (1.0, 1.0), (2.0, 0.3), (3.0, 0.1) };
        var mallet = new[] { (1.0, 1.0), (4.0, 0.2), (10.0, 0.03) };
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] roots = { 48, 45, 41, 43 };
        for (int c = 0; c < 4; c++)
        {
            double at = c * 8 * beat;
            foreach (var n in chords[c])
                m.Note(at, 8 * beat, Midi(n), 0.16, pad, attack: 0.8, decay: 12, release: 1.0);
            for (int b = 0; b < 8; b += 2)
                m.Note(at + b * beat, beat * 1.5, Midi(roots[c]), 0.3, pluck, attack: 0.01, decay: 0.5, release: 0.2);
        }
        (int beat, int midi, double beats)[] tune =
        {
            (0, 76, 2), (2, 79, 1), (3, 81, 1), (4, 79, 2), (6, 76, 1), (7, 74, 1),
            (8, 72, 2), (10, 76, 1), (11, 81, 1), (12, 79, 3),
            (16, 81, 2), (18, 79, 1), (19, 76, 1), (20, 74, 2), (22, 72, 1), (23, 74, 1),
            (24, 76, 2), (26, 74, 1), (27, 67, 1), (28, 74, 3),
        };
        foreach (var (b, midi, len) in tune)
            m.Note(b * beat, len * beat, Midi(midi), 0.28, mallet, attack: 0.006, decay: 0.55, release: 0.4);
        return m.Finish("musicBg", 0.7f, loop: true);
    }

    private static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    /// <summary>Adds notes into a float buffer, then scales it to a peak and converts it to 16-bit samples.</summary>
    private sealed class Mixer
    {
        private readonly bool wrap;
        public readonly float[] Buffer;
        public int Length => Buffer.Length;

        public Mixer(double seconds, bool wrap = false)
        {
            Buffer = new float[(int)Math.Round(seconds * SampleRate)];
            this.wrap = wrap;
        }

        /// <summary>A note of <paramref name="length"/> seconds with the given partials (frequency multiple, level),
        /// rising over <paramref name="attack"/>, decaying with time constant <paramref name="decay"/>, and fading out
        /// over <paramref name="release"/> after its length.</summary>
        public void Note(double start, double length, double freq, double level, (double mul, double amp)[] partials,
            double attack, double decay, double release, double vibrato = 0)
        {
            int first = (int)Math.Round(start * SampleRate);
            int count = (int)Math.Round((length + release) * SampleRate);
            for (int i = 0; i < count; i++)
            {
                int at = first + i;
                if (at >= Buffer.Length)
                {
                    if (!wrap) break;
                    at %= Buffer.Length;
                }
                double t = i / (double)SampleRate;
                double env = (t < attack ? t / attack : Math.Exp(-(t - attack) / decay));
                if (t > length) env *= Math.Max(0, 1 - (t - length) / release);
                double wob = vibrato > 0 ? 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t) : 1;
                double v = 0;
                foreach (var (mul, amp) in partials) v += amp * Math.Sin(2 * Math.PI * freq * mul * wob * t);
                Buffer[at] += (float)(level * env * v);
            }
        }

        public PcmClip Finish(string name, float peak, bool loop)
        {
            if (!loop)
            {
                // a short fade at both ends, so a clip never starts or stops with a click
                int fade = Math.Min(Buffer.Length / 4, SampleRate / 200);
                for (int i = 0; i < fade; i++)
                {
                    float k = i / (float)fade;
                    Buffer[i] *= k;
                    Buffer[^(i + 1)] *= k;
                }
            }
            float max = 0;
            foreach (var v in Buffer) max = Math.Max(max, Math.Abs(v));
            float scale = max > 0 ? peak / max : 0;
            var samples = new short[Buffer.Length];
            for (int i = 0; i < samples.Length; i++)
                samples[i] = (short)Math.Round(Math.Clamp(Buffer[i] * scale, -1f, 1f) * short.MaxValue);
            return new PcmClip(name, SampleRate, samples, loop);
        }
    }
}
