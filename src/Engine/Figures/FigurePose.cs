namespace Fishery.Engine.Figures;

/// <summary>The pose of a figure for one frame: per bone an offset, extra rotation (degrees) and scale on top of its rest
/// pose; per slot an alpha. Animations write it; drawing reads it.</summary>
public sealed class FigurePose
{
    private readonly FigureRecipe recipe;
    internal readonly Vector2[] offset;
    internal readonly float[] rotation;
    internal readonly Vector2[] scale;
    internal readonly float[] alpha;

    public FigurePose(FigureRecipe recipe)
    {
        this.recipe = recipe;
        offset = new Vector2[recipe.Bones.Count];
        rotation = new float[recipe.Bones.Count];
        scale = new Vector2[recipe.Bones.Count];
        alpha = new float[recipe.Slots.Count];
        Reset();
    }

    public void Reset()
    {
        Array.Clear(offset);
        Array.Clear(rotation);
        Array.Fill(scale, Vector2.One);
        Array.Fill(alpha, 1f);
    }

    private int B(string bone) => recipe.BoneIndex(bone);

    public FigurePose Move(string bone, float x, float y)
    {
        int i = B(bone);
        if (i >= 0) offset[i] += new Vector2(x, y);
        return this;
    }

    public FigurePose Rotate(string bone, float degrees)
    {
        int i = B(bone);
        if (i >= 0) rotation[i] += degrees;
        return this;
    }

    public FigurePose Scale(string bone, float sx, float sy)
    {
        int i = B(bone);
        if (i >= 0) scale[i] *= new Vector2(sx, sy);
        return this;
    }

    public FigurePose Scale(string bone, float s) => Scale(bone, s, s);

    public FigurePose Alpha(string slot, float a)
    {
        int i = recipe.SlotIndex(slot);
        if (i >= 0) alpha[i] *= Mathf.Clamp01(a);
        return this;
    }

    public Vector2 OffsetOf(string bone) => B(bone) is var i and >= 0 ? offset[i] : Vector2.Zero;
    public float RotationOf(string bone) => B(bone) is var i and >= 0 ? rotation[i] : 0f;
    public Vector2 ScaleOf(string bone) => B(bone) is var i and >= 0 ? scale[i] : Vector2.One;
    public float AlphaOf(string slot) => recipe.SlotIndex(slot) is var i and >= 0 ? alpha[i] : 1f;

    /// <summary>This pose becomes <paramref name="from"/> blended toward <paramref name="to"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(FigurePose from, FigurePose to, float t)
    {
        t = Mathf.Clamp01(t);
        for (int i = 0; i < offset.Length; i++)
        {
            offset[i] = Vector2.Lerp(from.offset[i], to.offset[i], t);
            rotation[i] = from.rotation[i] + (to.rotation[i] - from.rotation[i]) * t;
            scale[i] = Vector2.Lerp(from.scale[i], to.scale[i], t);
        }
        for (int i = 0; i < alpha.Length; i++) alpha[i] = from.alpha[i] + (to.alpha[i] - from.alpha[i]) * t;
    }

    public void CopyFrom(FigurePose other)
    {
        Array.Copy(other.offset, offset, offset.Length);
        Array.Copy(other.rotation, rotation, rotation.Length);
        Array.Copy(other.scale, scale, scale.Length);
        Array.Copy(other.alpha, alpha, alpha.Length);
    }
}

/// <summary>Keyframe helpers for posers: values at times, eased between keys.</summary>
public static class Keys
{
    /// <summary>The value at <paramref name="t"/> of keys given as (time, value) pairs in time order, smoothstepped between keys.</summary>
    public static float Smooth(float t, params (float time, float value)[] keys) => Sample(t, keys, true);

    public static float Linear(float t, params (float time, float value)[] keys) => Sample(t, keys, false);

    private static float Sample(float t, (float time, float value)[] keys, bool smooth)
    {
        if (keys.Length == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
            if (smooth) u = u * u * (3 - 2 * u);
            return v0 + (v1 - v0) * u;
        }
        return keys[^1].value;
    }

    /// <summary>A sine wave through the loop: <paramref name="amplitude"/> × sin(2π × (progress × cycles + phase)).</summary>
    public static float Wave(float progress, float amplitude, float cycles = 1, float phase = 0) =>
        amplitude * MathF.Sin(MathF.Tau * (progress * cycles + phase));
}
