/*
 * Adds a decaying tail by running each channel's input through parallel combs, whose sum then
 * passes through the all-passes in series. The left and right channels share no state, and each
 * call advances its channel by one sample, so call it once per frame in order. The result is the
 * tail alone; SynthBuffer.Room mixes it with the dry sound.
 */
namespace CrystalKeep.Game;

/// <summary>
/// A small room: four damped feedback combs in parallel and two all-passes in series per channel,
/// the right channel's delays slightly longer for width.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] s_combs = { 1116, 1277, 1422, 1557 };
    private static readonly int[] s_allpasses = { 556, 341 };
    private const int Spread = 23;

    private readonly Channel _left, _right;

    /// <param name="room">0 to 1: length of the tail.</param>
    /// <param name="damp">0 to 1: how quickly high frequencies die.</param>
    public Reverb(int sampleRate, float room, float damp)
    {
        double scale = sampleRate / 44100.0;
        // Maps room to a loop gain of 0.7 to 0.98; staying below 1 is what makes the tail die
        // away.
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        _left = new Channel(scale, 0, feedback, Math.Clamp(damp, 0f, 1f));
        _right = new Channel(scale, Spread, feedback, Math.Clamp(damp, 0f, 1f));
    }

    public float ProcessLeft(float x) => _left.Process(x);
    public float ProcessRight(float x) => _right.Process(x);

    private sealed class Channel
    {
        private readonly float[][] _comb, _ap;
        private readonly int[] _ci, _ai;
        private readonly float[] _low;
        private readonly float _feedback, _damp;

        public Channel(double scale, int spread, float feedback, float damp)
        {
            _feedback = feedback; _damp = damp * 0.4f;
            _comb = new float[s_combs.Length][];
            _ci = new int[s_combs.Length];
            _low = new float[s_combs.Length];
            // Delays scale with the sample rate: at 44100 the first comb holds 1116 samples on the
            // left and 1139 on the right. The minimum of 1 avoids an empty buffer.
            for (int i = 0; i < s_combs.Length; i++) _comb[i] = new float[Math.Max(1, (int)((s_combs[i] + spread) * scale))];
            _ap = new float[s_allpasses.Length][];
            _ai = new int[s_allpasses.Length];
            for (int i = 0; i < s_allpasses.Length; i++) _ap[i] = new float[Math.Max(1, (int)((s_allpasses[i] + spread) * scale))];
        }

        public float Process(float x)
        {
            float input = x * 0.015f * 4f / s_combs.Length, sum = 0f;
            for (int i = 0; i < _comb.Length; i++)
            {
                var buf = _comb[i];
                float y = buf[_ci[i]];
                // Low-passes the signal inside the loop, so highs lose more on every round trip.
                _low[i] = y * (1 - _damp) + _low[i] * _damp;
                buf[_ci[i]] = input + _low[i] * _feedback;
                if (++_ci[i] >= buf.Length) _ci[i] = 0;
                sum += y;
            }
            for (int i = 0; i < _ap.Length; i++)
            {
                var buf = _ap[i];
                float b = buf[_ai[i]];
                // Store before updating sum, since the delay line needs this stage's input.
                buf[_ai[i]] = sum + b * 0.5f;
                sum = b - sum;
                if (++_ai[i] >= buf.Length) _ai[i] = 0;
            }
            return sum;
        }
    }
}
