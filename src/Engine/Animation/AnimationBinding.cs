namespace Raincatch.Engine;

/// <summary>One curve of a clip: which object (a path of child names below the animated one, "" for itself) and which of its values.</summary>
public readonly record struct AnimationBinding(string path, AnimatedProperty property, Curve curve);
