namespace Raincatch.Engine;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes coming in and going out.</summary>
public struct Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time;
    public float value = value;
    public float inTangent = inTangent;
    public float outTangent = outTangent;
}
