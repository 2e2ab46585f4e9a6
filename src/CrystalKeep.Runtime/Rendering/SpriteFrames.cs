namespace CrystalKeep.Runtime;

/// <summary>Frame arithmetic shared by sprite animations and animator states.</summary>
internal static class SpriteFrames
{
    /// <summary>Length in seconds of <paramref name="count"/> frames at <paramref name="fps"/>.</summary>
    public static float Length(int count, float fps) => count <= 0 || fps <= 0f ? 0f : count / fps;

    /// <summary>The frame shown at <paramref name="time"/>: wraps when looping, else holds the last frame.</summary>
    public static int FrameAt(int count, float fps, bool loop, float time)
    {
        if (count <= 0) return -1;
        if (fps <= 0f || time <= 0f) return 0;
        // a hair of slack so a time that is a whole number of frames lands on that frame
        long f = (long)MathF.Floor(time * fps + 1e-4f);
        if (loop) return (int)(f % count);
        return (int)Math.Min(f, count - 1);
    }
}
