namespace Acorn.Engine.Animation;

/// <summary>
/// An easing curve given by keyframes. Between two neighbouring keys it is the cubic Hermite spline through
/// their values, with the leaving key's out-slope and the arriving key's in-slope as tangents (scaled by the
/// interval between the keys). Before the first key and after the last one it holds the end key's value.
/// An infinite slope makes the segment a step that holds the left key's value.
/// <para>
/// Curves are plain data: copies of a template share the same curve instance, which is fine as long as
/// nobody edits a curve while copies use it.
/// </para>
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    /// <summary>A curve through the given keys, kept sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        SortKeys();
    }

    /// <summary>The keys in time order (a copy).</summary>
    public Keyframe[] Keys
    {
        get => [.. _keys];
        set
        {
            _keys = [.. value];
            SortKeys();
        }
    }

    public int Length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key, keeping the keys sorted; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].Time <= key.Time)
        {
            index++;
        }
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        int last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        int right = FirstKeyAfter(keys, time);
        return Hermite(keys[right - 1], keys[right], time);
    }

    /// <summary>The straight line from (0, 0) to (1, 1): the default curve of the tweens.</summary>
    public static AnimationCurve Linear() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>From (0, 0) to (1, 1), starting and ending with slope 0 (smooth step).</summary>
    public static AnimationCurve EaseInOut() => EaseInOut(0f, 0f, 1f, 1f);

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve of <paramref name="value"/> between the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    private static int FirstKeyAfter(Keyframe[] keys, float time)
    {
        // Binary search for the first key whose time is greater than the given time.
        int lo = 1, hi = keys.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time > time)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }

    private static float Hermite(in Keyframe left, in Keyframe right, float time)
    {
        float interval = right.Time - left.Time;
        if (interval <= 0f || float.IsInfinity(left.OutSlope) || float.IsInfinity(right.InSlope))
        {
            return left.Value;
        }
        float s = (time - left.Time) / interval;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * left.Value + h10 * left.OutSlope * interval + h01 * right.Value + h11 * right.InSlope * interval;
    }

    private void SortKeys()
    {
        // Stable, so keys with equal times keep their given order.
        Keyframe[] sorted = [.. _keys.OrderBy(static k => k.Time)];
        _keys = sorted;
    }
}
