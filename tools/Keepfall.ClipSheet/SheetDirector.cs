using System.Globalization;
using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.ClipSheet;

/// <summary>
/// Cell by cell: a clip's eight phases posed once to find what they cover, then posed again for the camera,
/// each held two frames so the moving shadows are drawn from the same pose. When all are shot, the sheets.
/// </summary>
internal sealed class SheetDirector : Component
{
    public const int Phases = 8;
    public const float FieldOfView = 32f;
    const float Nearest = 3.4f, Farthest = 5.8f, Elevation = 8f;

    public required IReadOnlyList<Figure> Figures { get; init; }
    public required IReadOnlyList<Animator> Posed { get; init; }
    public required string Folder { get; init; }
    public required SceneObject Ground { get; init; }
    public required SceneObject Wall { get; init; }

    /// <summary>The weapon models of the figures that carry them: by row, the one in the hand and the one in the holster.</summary>
    public required IReadOnlyDictionary<Figure, WeaponModels> Weapons { get; init; }

    internal sealed class WeaponModels : Dictionary<HeroWeapon, (MeshRenderer Hand, MeshRenderer Holster)>;

    public bool Done { get; private set; }
    public List<string> Written { get; } = new();

    string Cells => Path.Combine(Folder, ".cells");

    int figure, clip, step = -WarmUp;
    const int WarmUp = 4, MeasureSteps = Phases, ShootSteps = 2 * Phases;
    Vector3 min, max;

    public static string StateName(int clip) => clip.ToString(CultureInfo.InvariantCulture);

    public static string CellPath(string cells, int figure, int clip, int phase) =>
        Path.Combine(cells, string.Create(CultureInfo.InvariantCulture, $"{figure}-{clip}-{phase}.png"));

    protected override void OnStart() => Directory.CreateDirectory(Cells);

    protected override void OnFrame()
    {
        if (Done) return;
        if (figure == Figures.Count)
        {
            // The last cell was saved as the frame before was drawn.
            for (int f = 0; f < Figures.Count; f++) Written.Add(SheetImage.Write(Figures[f], f, Cells, Folder));
            Directory.Delete(Cells, recursive: true);
            Done = true;
            SceneObject.Engine.App.Quit();
            return;
        }
        for (int f = 0; f < Posed.Count; f++)
            if (Posed[f].SceneObject.ActiveSelf != (f == figure)) Posed[f].SceneObject.SetActive(f == figure);
        bool onWall = Figures[figure].OnWall.Contains(Figures[figure].Clips[clip]);
        if (Wall.ActiveSelf != onWall) Wall.SetActive(onWall);
        if (Ground.ActiveSelf == onWall) Ground.SetActive(!onWall);
        ShowWeapons(Figures[figure], Figures[figure].Clips[clip]);
        int phase = step < 0 ? 0 : step < MeasureSteps ? step : (step - MeasureSteps) / 2;
        Posed[figure].Play(StateName(clip), 0, phase / (float)Phases);
    }

    /// <summary>The clip's weapon in the hand; otherwise the sword in its sheath, as the hero starts.</summary>
    void ShowWeapons(Figure f, AnimationClip c)
    {
        if (!Weapons.TryGetValue(f, out var models)) return;
        HeroWeapon? drawn = f.Drawn != null && f.Drawn.TryGetValue(c, out var w) ? w : null;
        foreach (var (row, (hand, holster)) in models)
        {
            hand.Enabled = row == drawn;
            holster.Enabled = drawn == null && row.State == HeroCtrl.WeaponState.Sword;
        }
    }

    protected override void OnAfterFrame()
    {
        if (Done || figure == Figures.Count) return;
        var skeleton = Posed[figure].Skeleton!;
        if (step >= 0 && step < MeasureSteps)
        {
            if (step == 0)
            {
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
            }
            for (int b = 0; b < Pose.BoneCount; b++)
            {
                var p = skeleton.GetBone((HumanBodyBones)b).Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            if (step == MeasureSteps - 1) Frame(Figures[figure].OnWall.Contains(Figures[figure].Clips[clip]));
        }
        else if (step >= MeasureSteps && (step - MeasureSteps) % 2 == 1)
        {
            SceneObject.Engine.RequestScreenshot(CellPath(Cells, figure, clip, (step - MeasureSteps) / 2));
        }
        if (++step < MeasureSteps + ShootSteps) return;
        step = 0;
        if (++clip < Figures[figure].Clips.Count) return;
        clip = 0;
        figure++;
    }

    /// <summary>
    /// From the front and right, a little above; on the wall from behind and right, the wall beyond the figure.
    /// As near as the pose allows, so every clip is drawn at much the same scale.
    /// </summary>
    void Frame(bool onWall)
    {
        var pad = new Vector3(0.18f);
        var lo = min - pad;
        var hi = max + pad;
        var centre = (lo + hi) / 2f;
        float yaw = (onWall ? 125f : 35f) * MathF.PI / 180f, up = Elevation * MathF.PI / 180f;
        var toCamera = new Vector3(MathF.Sin(yaw) * MathF.Cos(up), MathF.Sin(up), MathF.Cos(yaw) * MathF.Cos(up));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCamera));
        var upAxis = Vector3.Cross(toCamera, right);
        float halfWide = 0f, halfHigh = 0f, deep = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z) - centre;
            halfWide = MathF.Max(halfWide, MathF.Abs(Vector3.Dot(corner, right)));
            halfHigh = MathF.Max(halfHigh, MathF.Abs(Vector3.Dot(corner, upAxis)));
            deep = MathF.Max(deep, Vector3.Dot(corner, toCamera));
        }
        float tan = MathF.Tan(FieldOfView * MathF.PI / 360f), aspect = SheetRun.CellWidth / (float)SheetRun.CellHeight;
        float distance = Math.Clamp(deep + MathF.Max(halfHigh / tan, halfWide / (tan * aspect)), Nearest, Farthest);
        var camera = Platform.Rendering.Camera.Main!.Transform;
        camera.Position = centre + toCamera * distance;
        camera.LookAt(centre);
    }
}
