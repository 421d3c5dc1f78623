using System.Globalization;
using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;

namespace Keepfall.Game;

/// <summary>What the way-finding marker points at.</summary>
public enum ObjectiveKind { None, Item, Carrier, Captive, Boss, Guard, CheckPoint }

/// <summary>
/// The way-finding marker of a story mission: shows the current goal with its distance over it on screen,
/// or at the screen's edge pointing to it when it is off screen. The goal, in order: an item still lying
/// in the level; the living enemy that carries one; the opened captive, or the boss while he lives; the
/// nearest living guard while kills are short; the next check point in the mission's order.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    const float Rethink = 0.25f, EdgeMargin = 56f, HeadHeight = 2.3f;

    readonly List<ItemController> items = new(16);
    readonly List<EnemyAI> enemies = new(32);
    readonly List<MakeFriendWithYou> zones = new(4);
    readonly string[] meters = new string[1000];
    Transform[] checkPoints = Array.Empty<Transform>();
    SceneObject? scannedLevel;
    EnemyAI? boss;
    float rethinkIn;
    int shownMeters = -1;
    string shownArrow = "";
    bool played;

    public PlayerCharacter? player;
    public LevelLoader? loader;
    public HUD? hud;
    /// <summary>The marker on screen: its badge carries the arrow, its label the distance.</summary>
    public SceneObject marker = null!;
    public Text arrow = null!;
    public Text distanceTxt = null!;

    public Transform? Target { get; private set; }
    public ObjectiveKind Kind { get; private set; }
    public float Distance { get; private set; }
    public bool Shown => marker is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The kind as the dump and the tests name it.</summary>
    public static string KindName(ObjectiveKind kind) => kind switch
    {
        ObjectiveKind.Item => "item",
        ObjectiveKind.Carrier => "carrier",
        ObjectiveKind.Captive => "captive",
        ObjectiveKind.Boss => "boss",
        ObjectiveKind.Guard => "guard",
        ObjectiveKind.CheckPoint => "checkpoint",
        _ => "none",
    };

    protected override void OnStart()
    {
        // Every distance's caption made now, not the first time the player walks that far from the goal.
        for (int m = 0; m < meters.Length; m++) meters[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
        if (hud != null) hud.ObjectiveClosed += Play;
        marker.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (hud != null) hud.ObjectiveClosed -= Play;
    }

    void Play() => played = true;

    protected override void OnAfterFrame()
    {
        rethinkIn -= Clock.UnscaledDeltaTime;
        if (rethinkIn <= 0f || (Target != null && Target.SceneObject.IsDestroyed))
        {
            rethinkIn = Rethink;
            Choose();
        }
        var p = player;
        if (Target != null && p != null) Distance = Vector3.Distance(p.Transform.Position, Target.Position);
        // Only while play runs: not in the cut scene, behind a dialog or in the slow motion before one.
        bool show = played && Target != null && p is { IsDead: false } && hud != null && !hud.dialogPanel.ActiveSelf && Clock.TimeScale > 0.9f;
        var camera = Camera.Main;
        if (show && camera != null) Place(camera);
        else show = false;
        if (marker.ActiveSelf != show) marker.SetActive(show);
    }

    /// <summary>Picks the goal now (the marker does so itself four times a second).</summary>
    public void Choose()
    {
        var level = loader?.CurrentLevelObject;
        var p = player;
        Target = null;
        Kind = ObjectiveKind.None;
        if (level == null || level.IsDestroyed || p == null) return;
        Scan(level);
        var rules = level.GetComponent<GamePlayController>();
        var from = p.Transform.Position;

        items.Clear();
        level.GetComponentsInChildren(items);
        for (int i = 0; i < items.Count; i++)
            if (!items[i].isItemCollected) { Pick(items[i].Transform, ObjectiveKind.Item); return; }

        enemies.Clear();
        level.GetComponentsInChildren(enemies);
        if (rules != null)
            for (int i = 0; i < enemies.Count; i++)
                if (!enemies[i].IsDead && Carries(enemies[i], rules)) { Pick(enemies[i].Transform, ObjectiveKind.Carrier); return; }

        zones.Clear();
        level.GetComponentsInChildren(zones);
        for (int i = 0; i < zones.Count; i++)
            if (zones[i].companion is { IsDead: false } captive) { Pick(captive.Transform, ObjectiveKind.Captive); return; }
        if (boss is { IsDead: false, IsDestroyed: false }) { Pick(boss.Transform, ObjectiveKind.Boss); return; }

        int k = Enemy_Death_Required_Counter[Math.Clamp(currentLevel, 0, Enemy_Death_Required_Counter.Length - 1)];
        if (rules != null && k >= 1 && rules.enemyDiedCounter < k)
        {
            EnemyAI? nearest = null;
            float best = float.MaxValue;
            for (int i = 0; i < enemies.Count; i++)
            {
                if (enemies[i].IsDead) continue;
                float d = Vector3.DistanceSquared(from, enemies[i].Transform.Position);
                if (d < best) { best = d; nearest = enemies[i]; }
            }
            if (nearest != null) { Pick(nearest.Transform, ObjectiveKind.Guard); return; }
        }

        // The one after the furthest reached, so a skipped check point does not call the player back.
        int reached = -1;
        for (int i = 0; i < checkPoints.Length; i++)
            if (checkPoints[i].SceneObject.IsDestroyed) reached = i;
        for (int i = reached + 1; i < checkPoints.Length; i++)
            if (!checkPoints[i].SceneObject.IsDestroyed) { Pick(checkPoints[i], ObjectiveKind.CheckPoint); return; }
    }

    void Pick(Transform target, ObjectiveKind kind)
    {
        Target = target;
        Kind = kind;
        if (player != null) Distance = Vector3.Distance(player.Transform.Position, target.Position);
    }

    /// <summary>Once per level: its check points in the mission's order and its boss, the enemy the mission names.</summary>
    void Scan(SceneObject level)
    {
        if (scannedLevel == level) return;
        scannedLevel = level;
        var group = level.Transform.Find(LevelBuilder.CheckPointsName);
        checkPoints = new Transform[group?.ChildCount ?? 0];
        for (int i = 0; i < checkPoints.Length; i++) checkPoints[i] = group!.GetChild(i);
        boss = null;
        if ((uint)currentLevel >= (uint)Missions.All.Count) return;
        var mission = Missions.All[currentLevel];
        if (Array.IndexOf(mission.Flight, FlightSubject.Boss) < 0) return;
        enemies.Clear();
        level.GetComponentsInChildren(enemies);
        // The level makes its enemies in the order of the mission's points, so the boss's index is his place.
        if ((uint)mission.Boss < (uint)enemies.Count) boss = enemies[mission.Boss];
    }

    static bool Carries(EnemyAI enemy, GamePlayController rules)
    {
        if (!int.TryParse(enemy.SceneObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int i)) return false;
        return i < rules.items.Length && (i >= rules.collectItemStatus.Length || !rules.collectItemStatus[i]);
    }

    // The HUD's corners (health bar, weapon and pause buttons, move pad, attack buttons), as shares of the
    // screen's height: an edge marker slides along its edge until it is clear of them.
    static readonly (float Left, float Top, float Right, float Bottom)[] Corners =
    [
        (0, 0, 0.55f, 0.12f),
        (-0.38f, 0, 0, 0.28f),
        (0, -0.36f, 0.40f, 0),
        (-0.45f, -0.45f, 0, 0),
    ];

    static Vector2 ClearOfControls(Vector2 pos, Vector2 screen)
    {
        bool alongTopOrBottom = pos.Y <= EdgeMargin + 0.5f || pos.Y >= screen.Y - EdgeMargin - 0.5f;
        float h = screen.Y, pad = EdgeMargin * 0.5f;
        foreach (var c in Corners)
        {
            // Negative shares count from the right or the bottom.
            float x0 = c.Left < 0 ? screen.X + c.Left * h : 0, x1 = c.Left < 0 ? screen.X : c.Right * h;
            float y0 = c.Top < 0 ? h + c.Top * h : 0, y1 = c.Top < 0 ? h : c.Bottom * h;
            if (pos.X < x0 - pad || pos.X > x1 + pad || pos.Y < y0 - pad || pos.Y > y1 + pad) continue;
            if (alongTopOrBottom) pos.X = x0 <= 0 ? x1 + pad : x0 - pad;
            else pos.Y = y0 <= 0 ? y1 + pad : y0 - pad;
        }
        return pos;
    }

    void Place(Camera camera)
    {
        var screen = SceneObject.Engine.Input.ScreenSize;
        var at = camera.WorldToScreenPoint(Target!.Position + new Vector3(0, HeadHeight, 0));
        var centre = screen * 0.5f;
        var pos = new Vector2(at.X, at.Y);
        bool inside = at.Z > camera.NearClipPlane && pos.X >= EdgeMargin && pos.X <= screen.X - EdgeMargin && pos.Y >= EdgeMargin && pos.Y <= screen.Y - EdgeMargin;
        string glyph = "\u2193";
        if (!inside)
        {
            // Behind the camera the projection mirrors: flip it so the arrow points the way to turn.
            var dir = pos - centre;
            if (at.Z <= camera.NearClipPlane) dir = -dir;
            if (dir.LengthSquared() < 1f) dir = new Vector2(0, 1);
            var half = centre - new Vector2(EdgeMargin);
            float t = MathF.Min(MathF.Abs(dir.X) > 1e-3f ? half.X / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-3f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            pos = centre + dir * t;
            glyph = MathF.Abs(dir.X) * half.Y >= MathF.Abs(dir.Y) * half.X ? (dir.X > 0 ? "\u2192" : "\u2190") : (dir.Y > 0 ? "\u2193" : "\u2191");
            pos = ClearOfControls(pos, screen);
        }
        marker.GetComponent<RectLayout>()!.ScreenPosition = pos;
        if (!ReferenceEquals(glyph, shownArrow)) arrow.Content = shownArrow = glyph;
        int m = Math.Clamp((int)MathF.Round(Distance), 0, meters.Length - 1);
        if (m != shownMeters)
        {
            shownMeters = m;
            distanceTxt.Content = meters[m] ??= m.ToString(CultureInfo.InvariantCulture) + " m";
        }
    }
}
