using System.Numerics;
using Keepfall.Assets.Audio;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Sound;

namespace Keepfall.Game;

/// <summary>
/// The sounds of a level's fighting and its places: every character's steps, swings, the blows it takes and
/// its death cry, on a few effect sources of this object's own (the sound service keeps its one effect source
/// to itself), and the crackle of the torches. They play under the effects master level and only while the
/// sound service's effects are switched on; the farther from the camera, the softer.
/// </summary>
public sealed class FightSounds : Component
{
    public const int Voices = 8;

    /// <summary>Levels as played (0 to 1), balanced against the game-play music.</summary>
    public const float StepVolume = 0.35f;
    public const float RunStepVolume = 0.45f;
    public const float SwingVolume = 0.5f;
    public const float HitVolume = 0.6f;
    public const float BlockVolume = 0.55f;
    public const float DeathVolume = 0.5f;
    public const float TorchVolume = 0.6f;

    /// <summary>Metres walked per step, and at a run.</summary>
    const float WalkStride = 0.8f;
    const float RunStride = 1.25f;
    const float RunSpeed = 3.5f;

    /// <summary>The ground where none is found under a step, or it has no material that says.</summary>
    public FootstepSurface surface = FootstepSurface.Grass;

    /// <summary>Figures that are not characters of the fight (the training yard's hero): their steps and strikes are heard too.</summary>
    public Transform[] walkers = Array.Empty<Transform>();

    /// <summary>The torches whose fire is heard (the dungeon's); none in a scene without them.</summary>
    public Transform[] torches = Array.Empty<Transform>();

    readonly AudioSource[] voices = new AudioSource[Voices];
    readonly double[] startedAt = new double[Voices];
    readonly Dictionary<Transform, Tracker> tracked = new();
    readonly Dictionary<Collider, FootstepSurface> grounds = new();
    readonly Action<CombatEvent> onCombat;
    AudioSource? torchSource;
    uint random = 0x2545F491u;
    int variant;
    double now;

    struct Tracker
    {
        public Vector3 Position;
        public float Stride;
        public int State;
    }

    /// <summary>What is heard and how often (tests).</summary>
    public int Played { get; private set; }
    public AudioClip? LastClip { get; private set; }
    public AudioSource? TorchSource => torchSource;

    public FightSounds() => onCombat = OnCombat;

    protected override void OnEnabled() => CharacterRoster.For(SceneObject.Engine).Combat += onCombat;

    protected override void OnDisabled() => CharacterRoster.For(SceneObject.Engine).Combat -= onCombat;

    protected override void OnCreate()
    {
        WorldAudio.Warm();
        for (int i = 0; i < Voices; i++) voices[i] = SceneObject.Add(new AudioSource { Bus = AudioBus.Effects });
        if (torches.Length > 0) torchSource = SceneObject.Add(new AudioSource { Bus = AudioBus.Effects, Loop = true, Volume = 0f });
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        now += Clock.UnscaledDeltaTime;
        var roster = CharacterRoster.For(SceneObject.Engine).Characters;
        for (int i = 0; i < roster.Count; i++)
        {
            var c = roster[i];
            Follow(c.Transform, !c.IsDead && c.Motor.IsGrounded, dt);
        }
        for (int i = 0; i < walkers.Length; i++)
        {
            var w = walkers[i];
            if (w == null || !w.SceneObject.ActiveInHierarchy) continue;
            Follow(w, GroundBelow(w.Position, out _), dt);
            SwingOf(w);
        }
        UpdateTorches();
    }

    // Steps are heard from how far each one moved on the ground; the fight itself comes through the roster's events.
    void Follow(Transform who, bool grounded, float dt)
    {
        var pos = who.Position;
        if (!tracked.TryGetValue(who, out var t))
        {
            tracked[who] = new Tracker { Position = pos };
            return;
        }
        var moved = pos - t.Position;
        moved.Y = 0;
        t.Position = pos;
        float distance = moved.Length();
        if (grounded && dt > 0f && distance > 0.01f * dt && distance < 2f)
        {
            float speed = distance / dt;
            t.Stride += distance;
            float stride = speed > RunSpeed ? RunStride : WalkStride;
            if (t.Stride >= stride)
            {
                t.Stride -= stride;
                var steps = SurfaceUnder(pos) == FootstepSurface.Stone ? WorldAudio.StepStone : WorldAudio.StepGrass;
                Play(Pick(steps), speed > RunSpeed ? RunStepVolume : StepVolume, 0.9f + 0.2f * Random01(), pos);
            }
        }
        else t.Stride = MathF.Min(t.Stride, WalkStride * 0.5f);
        tracked[who] = t;
    }

    static readonly int Attack1Tag = Animator.StringToHash("Attack1");
    static readonly int Attack2Tag = Animator.StringToHash("Attack2");

    /// <summary>A walker's strike is heard when its animator enters a state tagged as an attack.</summary>
    void SwingOf(Transform walker)
    {
        var animator = walker.SceneObject.GetComponent<Animator>();
        if (animator == null || !tracked.TryGetValue(walker, out var t)) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        bool attack = state.TagHash != 0 && (state.TagHash == Attack1Tag || state.TagHash == Attack2Tag);
        int current = attack ? state.FullPathHash : 0;
        if (attack && current != t.State) Play(Pick(WorldAudio.Swing), SwingVolume, 0.9f + 0.2f * Random01(), walker.Position + new Vector3(0, 1.3f, 0));
        t.State = current;
        tracked[walker] = t;
    }

    /// <summary>Is there ground right under the feet (a walker without a mover of ours)?</summary>
    static bool GroundBelow(Vector3 feet, out RaycastHit hit) =>
        Physics.Raycast(feet + new Vector3(0, 0.4f, 0), -Vector3.UnitY, out hit, 0.65f, CharacterLayers.EnvironmentMask) && hit.Collider != null;

    /// <summary>What the ground under a step is made of: grass, hills and trodden earth are soft; stone, wood and the rest ring.</summary>
    FootstepSurface SurfaceUnder(Vector3 at)
    {
        if (!Physics.Raycast(at + new Vector3(0, 0.4f, 0), -Vector3.UnitY, out var hit, 1.2f, CharacterLayers.EnvironmentMask) || hit.Collider == null)
            return surface;
        if (grounds.TryGetValue(hit.Collider, out var known)) return known;
        // A floor's collider hangs below the drawn plane, so look at its parent too.
        var renderer = hit.Collider.GetComponent<MeshRenderer>() ?? hit.Collider.Transform.Parent?.SceneObject.GetComponent<MeshRenderer>();
        string? material = renderer?.SharedMaterial?.Name;
        var found = material == null ? surface
            : material is "Grass" or "Hill" or "Trodden earth" ? FootstepSurface.Grass
            : FootstepSurface.Stone;
        grounds[hit.Collider] = found;
        return found;
    }

    void OnCombat(CombatEvent e)
    {
        switch (e.Cue)
        {
            case CombatCue.Swing:
                Play(Pick(WorldAudio.Swing), SwingVolume, 0.9f + 0.2f * Random01(), e.Point);
                break;
            case CombatCue.Hit:
                Play(Pick(WorldAudio.Hit), HitVolume, 0.92f + 0.16f * Random01(), e.Point);
                break;
            case CombatCue.Block:
                // Taken on armour: the clang over a softer thud.
                Play(Pick(WorldAudio.Hit), HitVolume * 0.5f, 1.05f + 0.1f * Random01(), e.Point);
                PlayBlock(e.Point);
                break;
            case CombatCue.Death:
                Play(WorldAudio.DeathCry, DeathVolume, e.Actor.IsHostile ? 0.82f + 0.12f * Random01() : 1.05f, e.Point);
                break;
        }
    }

    /// <summary>A blow caught on a guard, at a point.</summary>
    public void PlayBlock(Vector3 at) => Play(WorldAudio.Block, BlockVolume, 0.95f + 0.1f * Random01(), at);

    /// <summary>Plays on the quietest free voice, or cuts off the oldest one.</summary>
    public void Play(AudioClip clip, float volume, float pitch, Vector3 at)
    {
        float level = EffectsLevel() * volume * Falloff(at);
        if (level <= 0.001f) return;
        int pick = 0;
        for (int i = 0; i < Voices; i++)
        {
            if (!voices[i].IsPlaying) { pick = i; break; }
            if (startedAt[i] < startedAt[pick]) pick = i;
        }
        var v = voices[pick];
        v.Clip = clip;
        v.Volume = level;
        v.Pitch = pitch;
        v.Play();
        startedAt[pick] = now;
        Played++;
        LastClip = clip;
    }

    void UpdateTorches()
    {
        if (torchSource == null) return;
        float heard = 0f;
        var listener = Listener();
        for (int i = 0; i < torches.Length; i++)
        {
            var t = torches[i];
            if (t == null) continue;
            float d = Vector3.Distance(listener, t.Position);
            // Close to one torch it crackles; across the hall the fires blend into a soft bed.
            heard += 1f / (1f + d * d * 0.08f);
        }
        float level = EffectsLevel() * TorchVolume * MathF.Min(heard, 1f);
        torchSource.Volume = level;
        if (level > 0.001f && !torchSource.IsPlaying)
        {
            torchSource.Clip = WorldAudio.TorchCrackle;
            torchSource.Play();
        }
        else if (level <= 0.001f && torchSource.IsPlaying) torchSource.Stop();
    }

    /// <summary>The sound service's effects switch and level: effects off means no fight sounds either.</summary>
    float EffectsLevel()
    {
        var sound = SoundManager.soundManager;
        // A scene started on its own (tests, a direct start) has no service; one left by an earlier engine does not count.
        if (sound == null || sound.IsDestroyed || sound.SceneObject.Engine != SceneObject.Engine) return 1f;
        return sound.isSoundON ? sound.soundVol : 0f;
    }

    float Falloff(Vector3 at)
    {
        float d = Vector3.Distance(Listener(), at);
        return 1f / (1f + MathF.Max(d - 3f, 0f) * 0.12f);
    }

    Vector3 Listener()
    {
        var cam = Camera.Main;
        return cam != null ? cam.Transform.Position : Transform.Position;
    }

    AudioClip Pick(IReadOnlyList<AudioClip> clips)
    {
        variant = (variant + 1) % clips.Count;
        return clips[variant];
    }

    float Random01()
    {
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) / 16777216f;
    }
}
