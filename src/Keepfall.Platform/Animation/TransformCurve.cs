namespace Keepfall.Platform.Animation;

/// <summary>A curve on a transform found by a '/' path under the animated object ("" is the object itself).</summary>
public sealed record TransformCurve(string Path, TransformProperty Property, Vector3Curve Curve);
