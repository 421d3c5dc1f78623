using System.Numerics;
using Keepfall.Assets.Models;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>
/// The bow's string and arrows. The string runs from the tips to the nock, which follows the drawing hand's fingers
/// while they pull it back and rests at the string's middle otherwise. An arrow lies nocked from there through the
/// bow hand while the bow is drawn, gone from the release until the hand brings the next from the quiver; and at
/// each release one flies along the line of fire the yard's dummies are struck on, sticks where it lands and is
/// gone a while later. The arrows in the air are made once, at the start, and used in turn.
/// </summary>
public sealed class Arrows : Component
{
    /// <summary>Metres a second in the air.</summary>
    public float speed = 38f;

    /// <summary>How far a shot carries.</summary>
    public float range = 40f;

    /// <summary>Seconds an arrow stays where it struck.</summary>
    public float stuckSeconds = 2.5f;

    /// <summary>The part of a firing cycle after the release during which the hand has no arrow.</summary>
    public float reloadShare = 0.25f;

    const int InFlight = 6;

    static readonly Material ArrowMaterial = new("Arrow", Color.White) { Glossiness = 0.2f };
    static readonly Material StringMaterial = new("Bow string", WeaponModels.String);

    HeroCtrl? hero;
    Animator? animator;
    HumanoidSkeleton? skeleton;
    MeshRenderer? nocked;
    readonly MeshRenderer?[] strings = new MeshRenderer?[2];
    readonly Flight[] flights = new Flight[InFlight];
    int next;
    StateCycleWatch cycle;

    struct Flight
    {
        public MeshRenderer? Renderer;
        public Vector3 From, To;
        public float Travelled, Length, Stuck;
        public bool Hits;
    }

    /// <summary>The arrow on the string; hidden while none is nocked.</summary>
    public MeshRenderer? Nocked => nocked;

    /// <summary>Arrows in the air or stuck where they landed.</summary>
    public int Shown
    {
        get
        {
            int n = 0;
            foreach (var f in flights)
                if (f.Renderer is { Enabled: true }) n++;
            return n;
        }
    }

    /// <summary>How far the last arrow loosed has flown.</summary>
    public float LastTravelled => flights[(next + InFlight - 1) % InFlight].Travelled;

    protected override void OnStart()
    {
        hero = GetComponent<HeroCtrl>();
        animator = GetComponent<Animator>();
        skeleton = GetComponentInChildren<HumanoidSkeleton>();
        if (Bow() is not { Missile: { } missile }) return;
        var mesh = missile();
        nocked = Arrow("NockedArrow", Transform, mesh);
        for (int i = 0; i < strings.Length; i++)
            strings[i] = new SceneObject("BowString", Transform).Add(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = StringMaterial, CastShadows = false, Enabled = false });
        for (int i = 0; i < flights.Length; i++) flights[i].Renderer = Arrow("Arrow", null, mesh);
    }

    static MeshRenderer Arrow(string name, Transform? parent, Mesh mesh) =>
        new SceneObject(name, parent).Add(new MeshRenderer { Mesh = mesh, SharedMaterial = ArrowMaterial, Enabled = false });

    /// <summary>The first weapon that shoots what is seen in the air.</summary>
    static HeroWeapon? Bow()
    {
        foreach (var w in HeroWeapon.All)
            if (w.Missile != null) return w;
        return null;
    }

    protected override void OnAfterFrame()
    {
        Fly(Clock.DeltaTime);
        if (nocked == null || hero == null || animator is not { } a || skeleton == null) return;
        var row = HeroWeapon.Of(hero.weaponState);
        var bow = row?.Missile != null && hero.baseState == HeroCtrl.BaseState.Combat ? row.HandModel(hero.weapons) : null;
        var st = a.GetCurrentAnimatorStateInfo(0);
        cycle.Advance(st, out float from, out float t);
        bool shooting = st.IsTag(HeroNames.GroundTags.Shoot);
        bool drawn = bow?.GetComponent<MeshRenderer>() is { Enabled: true };
        bool reloading = shooting && t >= row!.ShotTime && t < row.ShotTime + reloadShare;
        nocked.Enabled = drawn && !reloading;
        var fingers = skeleton.GetBone(row?.SupportBone ?? HumanBodyBones.RightHand).TransformPoint(WeaponModels.Fist);
        if (bow == null)
        {
            foreach (var r in strings)
                if (r != null) r.Enabled = false;
            return;
        }
        // Pulled while the fingers are behind the string's rest, between a shot's start and its release.
        var rest = bow.Transform.TransformPoint(WeaponModels.BowString);
        var grip = bow.Transform.TransformPoint(WeaponModels.Fist);
        bool pulled = shooting && t < row!.ShotTime && Vector3.Dot(fingers - rest, rest - grip) > 0f;
        var nock = pulled ? fingers : rest;
        PlaceString(strings[0], bow.Transform.TransformPoint(WeaponModels.BowTopTip), nock, drawn);
        PlaceString(strings[1], bow.Transform.TransformPoint(WeaponModels.BowBottomTip), nock, drawn);
        var along = grip - nock;
        if (along.LengthSquared() > 1e-6f)
        {
            nocked.Transform.Position = nock;
            nocked.Transform.Forward = Vector3.Normalize(along);
        }
        if (drawn && shooting && from < row!.ShotTime && t >= row.ShotTime) Loose(nock);
    }

    /// <summary>One half of the string, a thin box from a tip to the nock.</summary>
    static void PlaceString(MeshRenderer? r, Vector3 tip, Vector3 nock, bool shown)
    {
        if (r == null) return;
        r.Enabled = shown;
        var d = nock - tip;
        float length = d.Length();
        if (!shown || length < 1e-4f) return;
        var t = r.Transform;
        t.Position = (tip + nock) * 0.5f;
        t.Forward = d / length;
        t.LocalScale = new Vector3(0.005f, 0.005f, length);
    }

    /// <summary>Sends an arrow from the string along the line of fire: the hero's forward at chest height.</summary>
    void Loose(Vector3 nock)
    {
        var hero = Transform;
        var origin = hero.Position + new Vector3(0f, 1.4f, 0f);
        var to = origin + hero.Forward * range;
        bool hits = Physics.Raycast(origin, hero.Forward, out var hit, range) && hit.Transform is { } struck && !struck.IsChildOf(hero);
        if (hits) to = hit.Point;
        ref var f = ref flights[next];
        next = (next + 1) % flights.Length;
        f.From = nock;
        f.To = to;
        f.Length = Vector3.Distance(nock, to);
        f.Travelled = 0f;
        f.Stuck = 0f;
        f.Hits = hits;
        if (f.Renderer == null || f.Length < 1e-3f) return;
        f.Renderer.Enabled = true;
        Place(ref f);
    }

    void Fly(float dt)
    {
        for (int i = 0; i < flights.Length; i++)
        {
            ref var f = ref flights[i];
            if (f.Renderer is not { Enabled: true } r) continue;
            if (f.Travelled < f.Length)
            {
                f.Travelled = MathF.Min(f.Length, f.Travelled + speed * dt);
                Place(ref f);
                if (f.Travelled >= f.Length && !f.Hits) r.Enabled = false;
            }
            else if ((f.Stuck += dt) >= stuckSeconds) r.Enabled = false;
        }
    }

    /// <summary>The arrow's head where the flight has reached, a little sunk in at the end.</summary>
    static void Place(ref Flight f)
    {
        var dir = (f.To - f.From) / f.Length;
        float head = f.Travelled + (f.Travelled >= f.Length ? 0.12f : 0f);
        var t = f.Renderer!.Transform;
        t.Position = f.From + dir * (head - WeaponModels.ArrowLength);
        t.Forward = dir;
    }
}
