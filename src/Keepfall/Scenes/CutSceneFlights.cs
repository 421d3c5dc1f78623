using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Animation;

namespace Keepfall.Scenes;

/// <summary>
/// The camera flights of the missions' cut scenes. A flight opens wide over the level, swings to what each
/// caption speaks of and drifts around it while the caption reads, and ends low behind the player where the
/// game camera takes over. Camera and focus follow one smooth spline each, easing in at the start and out at the end.
/// </summary>
public static class CutSceneFlights
{
    public const string CameraPath = "cutSceneCamera";
    public const string FocusPath = "cutSceneFocus";
    public const string LetterboxTopPath = "CutSceneCanvas/letterboxTop";
    public const string LetterboxBottomPath = "CutSceneCanvas/letterboxBottom";
    public const float LetterboxHeight = 64f;

    const float Lead = 1.2f, Gap = 0.6f, Tail = 1.4f, KeyStep = 0.1f;

    /// <summary>Seconds a caption stays up: typed at 1 s plus 0.05 s a character, then time to read it.</summary>
    public static float DisplayTime(string caption) => 1f + 0.05f * caption.Length + 1.8f + 0.015f * caption.Length;

    /// <summary>The cut-scene clip of a mission: the flight, the letterbox, a caption request per caption and the skip at its end.</summary>
    public static AnimationClip Build(int level, Mission mission, string[] captions)
    {
        var plan = Plan(level, mission, captions, out float end);
        var clip = new AnimationClip("CutScene" + level, end + 0.05f);
        int keys = (int)MathF.Ceiling(end / KeyStep) + 1;
        var cam = new (float, Vector3)[keys];
        var focus = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = MathF.Min(i * KeyStep, end);
            Sample(plan, t, out var c, out var f);
            cam[i] = (t, c);
            focus[i] = (t, f);
        }
        clip.AddCurve(CameraPath, TransformProperty.Position, new Vector3Curve(cam) { Smooth = true });
        clip.AddCurve(FocusPath, TransformProperty.Position, new Vector3Curve(focus) { Smooth = true });
        // The bars slide in as the flight begins and out as it ends.
        var bar = new Vector3Curve((0f, Vector3.Zero), (0.5f, new Vector3(0, LetterboxHeight, 0)), (end - 0.7f, new Vector3(0, LetterboxHeight, 0)), (end, Vector3.Zero));
        clip.AddCurve(LetterboxTopPath, TransformProperty.RectSize, bar);
        clip.AddCurve(LetterboxBottomPath, TransformProperty.RectSize, bar);

        float at = Lead;
        foreach (var caption in captions)
        {
            if (caption.Length == 0) continue;
            float hold = DisplayTime(caption);
            clip.AddEvent(at, o => o.GetComponent<CutSceneController>()?.showNextCutSceneText(hold));
            clip.AddEvent(at + hold - CutSceneBuilder.CaptionBoxCloseTime, CloseCaptionBox);
            at += hold + Gap;
        }
        clip.AddEvent(end, o => o.GetComponent<CutSceneController>()?.SkipCutScene());
        return clip;
    }

    /// <summary>Plays the caption box's closing while it is still up, so it has shut by the time the controller hides it.</summary>
    static void CloseCaptionBox(Platform.Core.SceneObject controllerObject)
    {
        var box = controllerObject.GetComponent<CutSceneController>()?.cutSceneDialog;
        if (box == null || !box.ActiveSelf) return;
        box.GetComponent<Animator>()?.Play(CutSceneBuilder.CaptionBoxCloseState, 0, 0f);
    }

    /// <summary>Seconds from the start of the cut scene's clip to its skip.</summary>
    public static float Length(string[] captions)
    {
        float at = Lead;
        foreach (var caption in captions)
            if (caption.Length > 0) at += DisplayTime(caption) + Gap;
        return at - Gap + Tail;
    }

    /// <summary>A pose of the flight: where the camera looks, from which side (degrees about the up axis), how far and how high.</summary>
    readonly record struct Anchor(float Time, Vector3 Focus, float Yaw, float Distance, float Height);

    static Anchor[] Plan(int level, Mission mission, string[] captions, out float end)
    {
        var s = mission.Points;
        var subjects = mission.Flight;
        int spoken = 0;
        foreach (var caption in captions)
            if (caption.Length > 0) spoken++;
        if (spoken != subjects.Length)
            throw new InvalidOperationException($"Mission {level} ({mission.Name}) has {spoken} captions with text but {subjects.Length} flight subjects: give each caption one.");
        var anchors = new List<Anchor>();
        var centre = Centre(s, out float extent);
        var startFocus = s.Start + Vector3.UnitY * 1.2f;
        float towardStart = YawOf(s.Start - centre);

        anchors.Add(new Anchor(0f, centre + Vector3.UnitY, towardStart - 40f, extent * 1.1f + 12f, extent * 0.55f + 9f));
        float at = Lead, yaw = towardStart - 40f;
        int k = 0;
        foreach (var caption in captions)
        {
            if (caption.Length == 0) continue;
            var subject = subjects[k];
            float hold = DisplayTime(caption);
            Frame(subject, s, mission.Boss, centre, extent, out var f, out float size, out float side);
            side = Unwrap(side, yaw);
            float d = Math.Clamp(1.5f * size + 5f, 5f, 34f), h = Math.Clamp(0.55f * size + 2.4f, 2.2f, 20f);
            // Alternate the drift so consecutive shots swing opposite ways.
            float sweep = k % 2 == 0 ? 22f : -22f;
            anchors.Add(new Anchor(at + 0.4f, f, side, d, h));
            anchors.Add(new Anchor(at + hold, f, side + sweep, d * 0.84f, h * 0.9f));
            yaw = side + sweep;
            at += hold + Gap;
            k++;
        }
        end = at - Gap + Tail;
        // Down behind the player, where the game camera waits.
        float behind = Unwrap(s.StartYaw + 180f, yaw);
        anchors.Add(new Anchor(end, startFocus, behind, 5.5f, 2.4f));
        return anchors.ToArray();
    }

    static void Frame(FlightSubject subject, LevelPoints s, int boss, Vector3 centre, float extent, out Vector3 focus, out float size, out float yaw)
    {
        var up = Vector3.UnitY;
        switch (subject)
        {
            case FlightSubject.Enemies when s.Enemies.Length > 0:
                focus = Mean(s.Enemies, out size) + up;
                yaw = YawOf(s.Start - focus) + 20f;
                return;
            case FlightSubject.Boss when s.Enemies.Length > 0:
                focus = s.Enemies[Math.Clamp(boss, 0, s.Enemies.Length - 1)] + up * 1.3f;
                size = 1.5f;
                yaw = YawOf(s.Start - focus) - 15f;
                return;
            case FlightSubject.Goal:
            case FlightSubject.Boss:
            case FlightSubject.Enemies:
                focus = s.Goal + up;
                size = 2.5f;
                yaw = YawOf(s.Start - focus) + 25f;
                return;
            case FlightSubject.Player:
                var forward = Forward(s.StartYaw);
                // Over the shoulder: the player and the way ahead.
                focus = s.Start + forward * 3f + up * 1.2f;
                size = 2f;
                yaw = s.StartYaw + 180f + 35f;
                return;
            case FlightSubject.Way:
                focus = (s.CheckPoints.Length > 0 ? s.CheckPoints[0] : Vector3.Lerp(s.Start, s.Goal, 0.5f)) + up;
                size = 3f;
                yaw = YawOf(s.Start - focus) - 30f;
                return;
            default:
                focus = centre + up * 2f;
                size = extent;
                yaw = YawOf(s.Start - centre) + 30f;
                return;
        }
    }

    static Vector3 Centre(LevelPoints s, out float extent)
    {
        var sum = s.Start + s.Goal;
        int n = 2;
        foreach (var e in s.Enemies) { sum += e; n++; }
        var c = sum / n;
        float r = MathF.Max(Flat(s.Start - c), Flat(s.Goal - c));
        foreach (var e in s.Enemies) r = MathF.Max(r, Flat(e - c));
        extent = MathF.Max(r, 4f);
        return c;
    }

    static Vector3 Mean(Vector3[] points, out float spread)
    {
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        var c = sum / points.Length;
        spread = 2.5f;
        foreach (var p in points) spread = MathF.Max(spread, Flat(p - c));
        return c;
    }


    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    static float YawOf(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    static Vector3 Forward(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
    }

    /// <summary>The same direction as <paramref name="yaw"/>, turned by whole circles to lie within half a circle of <paramref name="from"/>.</summary>
    static float Unwrap(float yaw, float from) => yaw + 360f * MathF.Round((from - yaw) / 360f);

    static void Sample(Anchor[] a, float t, out Vector3 camera, out Vector3 focus)
    {
        int i = 0;
        while (i < a.Length - 2 && a[i + 1].Time < t) i++;
        float t0 = a[i].Time, t1 = a[i + 1].Time;
        float u = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0f, 1f) : 1f;
        focus = Hermite(a, i, u, x => x.Focus);
        var orbit = Hermite(a, i, u, x => new Vector3(x.Yaw, x.Distance, x.Height));
        float rad = orbit.X * MathF.PI / 180f;
        camera = focus + new Vector3(MathF.Sin(rad) * orbit.Y, orbit.Z, MathF.Cos(rad) * orbit.Y);
    }

    /// <summary>
    /// Cubic Hermite between anchors i and i+1 with tangents from the neighbours, scaled to the anchors' uneven
    /// spacing in time; the first and last anchors have none, so the flight eases in and out.
    /// </summary>
    static Vector3 Hermite(Anchor[] a, int i, float u, Func<Anchor, Vector3> value)
    {
        var p0 = value(a[i]);
        var p1 = value(a[i + 1]);
        float span = a[i + 1].Time - a[i].Time;
        var m0 = Tangent(a, i, value) * span;
        var m1 = Tangent(a, i + 1, value) * span;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }

    static Vector3 Tangent(Anchor[] a, int i, Func<Anchor, Vector3> value)
    {
        if (i == 0 || i == a.Length - 1) return Vector3.Zero;
        float dt = a[i + 1].Time - a[i - 1].Time;
        return dt > 0 ? (value(a[i + 1]) - value(a[i - 1])) / dt : Vector3.Zero;
    }
}
