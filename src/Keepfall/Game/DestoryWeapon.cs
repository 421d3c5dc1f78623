using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Game;

/// <summary>
/// A thrown star from creation to destruction: it may take one of its alternative looks, is pushed along its
/// own forward axis every physics step, arms after a moment, hurts the first enemy it meets and is gone after
/// the hit or after its lifetime. Its path is swept each step, so it neither passes an enemy at speed nor
/// reaches one through a wall: it sticks where its path meets solid geometry and hurts nothing after that.
/// An enemy it still touches as it arms counts as met then. While its body is kinematic (held in a hand) it is carried, not flown.
/// </summary>
public sealed class DestoryWeapon : Component, ITriggerListener
{
    public const float Push = 200f;

    public MeleeAttackObject? attackObject;
    public float DestroyTime = 10f;
    public float releaseTime = 0.2f;
    public bool isReleased;
    public bool isCollide;
    public SceneObject[]? innerCameras;
    public Texture2D?[]? shurikenTxt;
    public Wait camDelay;

    /// <summary>The star's own radius for the sweep along its path.</summary>
    public float radius = 0.2f;

    /// <summary>Stuck in a wall: no more push, no hit.</summary>
    public bool IsStuck { get; private set; }

    readonly List<Collider> touching = new(4);

    public DestoryWeapon() => camDelay = Wait.Seconds(1f);

    protected override void OnCreate()
    {
        if (App.RandomRange(0, 10000) % 2 == 0) return;
        if (innerCameras == null || innerCameras.Length == 0) return;
        int i = App.RandomRange(0, 10000) % innerCameras.Length;
        innerCameras[i]?.SetActive(true);
        var texture = shurikenTxt != null && i < shurikenTxt.Length ? shurikenTxt[i] : null;
        var model = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
        var material = model?.Material;
        if (material != null && texture != null) material.MainTexture = texture;
    }

    protected override void OnStart()
    {
        isReleased = false;
        StartRoutine(SetWeaponRelease());
        StartRoutine(DestoryWeaponOnTimeComplete());
    }

    IEnumerator<Wait> SetWeaponRelease()
    {
        yield return Wait.Seconds(releaseTime);
        isReleased = true;
        HitWhatItTouches();
    }

    /// <summary>The nearest live enemy in sight that the trigger overlaps as the star arms is hit as if it entered now.</summary>
    void HitWhatItTouches()
    {
        if (IsStuck || isCollide) return;
        var trigger = GetComponent<SphereCollider>();
        var at = trigger != null ? trigger.Bounds.Center : Transform.Position;
        Physics.OverlapSphere(at, trigger?.Radius ?? radius, touching, CharacterLayers.EnemyMask);
        Collider? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < touching.Count; i++)
        {
            var c = touching[i];
            float d = Vector3.DistanceSquared(at, c.Bounds.Center);
            if (d < best && c.Tag == EnemyAI.EnemyTag && IsLiveEnemy(c) && InSight(c))
            {
                nearest = c;
                best = d;
            }
        }
        touching.Clear();
        if (nearest != null) Hit(nearest);
    }

    IEnumerator<Wait> DestoryWeaponOnTimeComplete()
    {
        yield return Wait.Seconds(DestroyTime);
        SceneObject.Destroy(SceneObject);
    }

    public IEnumerator<Wait> showInnerCamera()
    {
        if (Transform.ChildCount < 2) yield break;
        var inner = Transform.GetChild(1).SceneObject;
        inner.SetActive(true);
        yield return camDelay;
        inner.SetActive(false);
    }

    protected override void OnPhysicsStep()
    {
        if (isCollide || IsStuck) return;
        var body = GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic) return;
        var forward = Transform.Forward;
        Sweep(body, forward);
        if (isCollide || IsStuck) return;
        body.AddForce(forward * Push, ForceMode.Acceleration);
    }

    /// <summary>
    /// Looks along this step's path: an armed star hurts the first live enemy on it, unless solid geometry
    /// comes first, where the star stops.
    /// </summary>
    void Sweep(Rigidbody body, Vector3 forward)
    {
        float dt = Clock.FixedDeltaTime;
        var velocity = body.Velocity + forward * (Push * dt);
        float speed = velocity.Length();
        if (speed < 1e-4f) return;
        var dir = velocity / speed;
        float reach = speed * dt + radius;
        var from = body.Position;

        bool wall = Physics.SphereCast(from, radius * 0.5f, dir, out var wallHit, reach, CharacterLayers.EnvironmentMask);
        float limit = wall ? wallHit.Distance : reach;
        if (isReleased && Physics.SphereCast(from, radius, dir, out var enemyHit, limit, CharacterLayers.EnemyMask)
            && enemyHit.Collider != null && IsLiveEnemy(enemyHit.Collider))
        {
            Hit(enemyHit.Collider);
            if (isCollide) return;
        }
        if (!wall) return;
        IsStuck = true;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = true;
        body.Position = from + dir * MathF.Max(wallHit.Distance - radius * 0.5f, 0f);
        Transform.Position = body.Position;
    }

    public void OnTriggerEntered(Collider other)
    {
        if (IsStuck || !IsLiveEnemy(other) || !InSight(other)) return;
        Hit(other);
    }

    void Hit(Collider other)
    {
        if (!isReleased || other.Tag != EnemyAI.EnemyTag || isCollide) return;
        isCollide = true;
        var enemy = other.GetComponent<EnemyAI>();
        if (enemy == null) return;
        if (attackObject != null) enemy.TakeDamage(attackObject.DamageAt(enemy.Transform), null);
        DestroyTime = 0.001f;
        StartRoutine(DestoryWeaponOnTimeComplete());
    }

    /// <summary>A fallen enemy no longer stops a star.</summary>
    static bool IsLiveEnemy(Collider c) => c.GetComponent<EnemyAI>() is not { IsDead: true };

    /// <summary>No wall between the star and the middle of what it touched.</summary>
    bool InSight(Collider other)
    {
        var from = Transform.Position;
        var to = other.Bounds.Center;
        var d = to - from;
        float distance = d.Length();
        return distance < 1e-3f || !Physics.Raycast(from, d / distance, distance, CharacterLayers.EnvironmentMask);
    }
}
