/*
 * Adds the active voices into one stereo block per call to Render, which clears the block, lets
 * MixVoice add each voice and has Limit scale the sum. MixVoice fetches source frames through
 * ReadInto into a scratch buffer the voices share, and ramps from the gains stored on the voice to
 * those TargetGains works out. Cursor and gains stay on the voice and the limiter's gain stays
 * here, so blocks must be rendered in playing order to join up.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Mixes voices into interleaved stereo: linear-interpolated resampling (pitch and rate), per-block
/// gain ramps (so volume changes and stops never click), then a peak limiter and a clamp.
/// </summary>
internal sealed class VoiceRenderer
{
    private const float Ceiling = 0.98f;
    private readonly AudioSystem _system;
    private float[] _scratch = new float[4096];
    private float _limiterGain = 1f;

    public VoiceRenderer(AudioSystem system) { _system = system; }

    public void Render(Span<float> dest, int frames, int sampleRate)
    {
        dest = dest[..(frames * 2)];
        dest.Clear();
        // The block is already cleared, so a pause gives silence and leaves cursors, gains and the
        // limiter as they were.
        if (_system.Paused || frames <= 0) return;
        var voices = _system.ActiveVoices;
        for (int i = 0; i < voices.Count; i++) MixVoice(voices[i], dest, frames, sampleRate);
        Limit(dest, frames);
    }

    private void MixVoice(AudioVoice v, Span<float> dest, int frames, int sampleRate)
    {
        if (v.State is VoiceState.Free or VoiceState.Paused) return;
        if (v.Drained)
        {
            if (v.State == VoiceState.Releasing) v.State = VoiceState.Free;
            return;
        }
        bool releasing = v.State == VoiceState.Releasing;
        var clip = v.Clip;
        // A releasing voice keeps these zero targets and its last step, so it fades out over this
        // one block and is then freed.
        float targetL = 0f, targetR = 0f;
        if (!releasing)
        {
            TargetGains(v, out targetL, out targetR);
            v.Step = AudioSystem.PitchOf(v.Source) * (double)clip.SampleRate / sampleRate;
        }
        // The first block starts at the target gain, as a ramp up from zero would soften the
        // attack.
        if (!v.GainPrimed) { v.GainL = targetL; v.GainR = targetR; v.GainPrimed = true; }

        double step = v.Step;
        bool loops = v.Loops && clip.Frames > 0;
        int ch = clip.Channels;
        double c0 = v.Cursor;
        long i0 = (long)Math.Floor(c0);
        // Interpolation reads frames k and k + 1, hence the two extra. With 512 frames, step 1.5
        // and offset 0.5, the last p is 767, frame 768 is read and 770 are fetched.
        int need = (int)Math.Ceiling(frames * step) + 2;
        EnsureScratch(need * ch);
        var src = _scratch.AsSpan(0, need * ch);
        ReadInto(clip, i0, src, need, loops);

        float gl = v.GainL, gr = v.GainR;
        float dl = (targetL - gl) / frames, dr = (targetR - gr) / frames;
        double offset = c0 - i0;
        for (int n = 0; n < frames; n++)
        {
            double p = offset + n * step;
            int k = (int)p;
            float f = (float)(p - k);
            gl += dl; gr += dr;
            int a = k * ch, b = a + ch;
            float l = src[a] + (src[b] - src[a]) * f;
            float r = ch == 1 ? l : src[a + 1] + (src[b + 1] - src[a + 1]) * f;
            dest[2 * n] += l * gl;
            dest[2 * n + 1] += r * gr;
        }
        v.GainL = targetL; v.GainR = targetR;

        double c1 = c0 + frames * step;
        // The wrap keeps the fraction: in a clip of 1000 frames, 990.5 plus 20 becomes 10.5.
        if (loops) c1 %= clip.Frames;
        else if (c1 >= clip.Frames) v.Drained = true;
        v.Cursor = c1;
        if (releasing) v.State = VoiceState.Free;
    }

    private void TargetGains(AudioVoice v, out float left, out float right)
    {
        var s = v.Source;
        float g = s == null || s.mute ? 0f : Sanitize(s.volume) * v.VolumeScale;
        if (s?.outputAudioMixerGroup != null) g *= s.outputAudioMixerGroup.Gain;
        g *= _system.MasterVolume;
        float pan = s == null ? 0f : Math.Clamp(float.IsFinite(s.panStereo) ? s.panStereo : 0f, -1f, 1f);
        if (s != null && s.spatialBlend > 0f && s.IsAlive)
        {
            float blend = Math.Min(1f, s.spatialBlend);
            Vector3 d = s.Transform.Position - _system.ListenerPosition;
            float dist = d.Length();
            float min = Math.Max(0f, s.minDistance), max = Math.Max(min + 1e-4f, s.maxDistance);
            // With min 1, max 11 and distance 6, att is 0.5; a blend of 0.5 then scales the gain
            // by 0.75.
            float att = dist <= min ? 1f : dist >= max ? 0f : 1f - (dist - min) / (max - min);
            g *= 1f + (att - 1f) * blend;
            pan = Math.Clamp(pan + blend * Math.Clamp(d.X / max, -1f, 1f), -1f, 1f);
        }
        // Panning only lowers the far side: pan 0.5 gives left half gain and right full gain.
        left = g * (pan > 0f ? 1f - pan : 1f);
        right = g * (pan < 0f ? 1f + pan : 1f);
    }

    private static float Sanitize(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private static void ReadInto(AudioClip clip, long start, Span<float> dest, int frames, bool loops)
    {
        if (!loops) { clip.Read(start, dest, frames); return; }
        int ch = clip.Channels;
        long len = clip.Frames;
        // Brings a negative start into range too: -3 in a clip of 100 frames becomes 97. The
        // length must be above zero, which MixVoice checks before it sets loops.
        long pos = ((start % len) + len) % len;
        int done = 0;
        while (done < frames)
        {
            int n = (int)Math.Min(frames - done, len - pos);
            clip.Read(pos, dest.Slice(done * ch, n * ch), n);
            done += n;
            pos = 0;
        }
    }

    private void EnsureScratch(int samples)
    {
        if (_scratch.Length < samples) _scratch = new float[Math.Max(samples, _scratch.Length * 2)];
    }

    // Instant attack, ~50 ms release: loud pile-ups of hit sounds get quieter instead of crackling.
    private void Limit(Span<float> dest, int frames)
    {
        float g = _limiterGain;
        const float release = 0.0005f;
        for (int n = 0; n < frames; n++)
        {
            float l = dest[2 * n], r = dest[2 * n + 1];
            float peak = Math.Max(Math.Abs(l), Math.Abs(r));
            if (peak * g > Ceiling) g = Ceiling / peak;
            dest[2 * n] = Math.Clamp(l * g, -1f, 1f);
            dest[2 * n + 1] = Math.Clamp(r * g, -1f, 1f);
            // Closes 0.05% of the gap to full gain per frame, a time constant of 2000 frames, or
            // about 42 ms at 48 kHz.
            g += (1f - g) * release;
        }
        _limiterGain = g;
    }
}
