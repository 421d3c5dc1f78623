using System.Numerics;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Game;

/// <summary>
/// The won mission's moment in the slow motion before its complete dialog: the camera swings round to face
/// the hero, he strikes his victory pose and a short sting sounds. Once per mission: completions asked for
/// again by later kills find it played.
/// </summary>
public sealed class VictoryMoment : Component
{
    public const float TurnTime = 1.1f;

    public PlayerCharacter? player;
    public Camera? camera;
    public AudioSource? sting;

    Vector3 fromPosition, toPosition, lookAt;
    Quaternion fromTurn;
    float time = -1f;

    public bool Played { get; private set; }
    public bool Turning => time >= 0f && time < TurnTime;

    public void Play()
    {
        if (Played || player == null || player.IsDead || camera == null) return;
        Played = true;
        var follow = camera.GetComponent<ThirdPersonCamera>();
        if (follow != null) follow.Enabled = false;
        var hero = player.Transform;
        // The hero turns to the camera's side and the camera comes round in front of him, a little off his axis:
        // a short swing whichever way he faced, the whole figure in the frame.
        var front = camera.Transform.Position - hero.Position;
        front.Y = 0;
        front = front.LengthSquared() > 1e-4f ? Vector3.Normalize(front) : hero.Forward;
        hero.LookAt(hero.Position + front);
        var side = Vector3.Cross(Vector3.UnitY, front);
        lookAt = hero.Position + new Vector3(0, 1.15f, 0);
        toPosition = hero.Position + front * 3.4f + side * 1.1f + new Vector3(0, 1.6f, 0);
        // Nobody moves through the moment: no late blow, no step out of the pose.
        ControlHold.For(SceneObject.Engine).HoldWhile(this, () => !IsDestroyed);
        fromPosition = camera.Transform.Position;
        fromTurn = camera.Transform.Rotation;
        time = 0f;
        player.Animator?.CrossFade(CharacterAnimations.Victory, 0.15f, 0);
        if (sting != null)
        {
            // At the player's effects level, and silent with the effects switched off.
            var sound = Sound.SoundManager.soundManager;
            if (sound != null) sting.Volume = sound.isSoundON ? sound.soundVol : 0f;
            sting.Play();
        }
    }

    protected override void OnDestroyed() => ControlHold.For(SceneObject.Engine).Release(this);

    protected override void OnAfterFrame()
    {
        if (time < 0f || camera == null || camera.IsDestroyed) return;
        // Real seconds: the game runs at a fifth of its speed meanwhile.
        time += Clock.UnscaledDeltaTime;
        float t = Math.Clamp(time / TurnTime, 0f, 1f);
        t = t * t * (3f - 2f * t);
        var at = Vector3.Lerp(fromPosition, toPosition, t);
        camera.Transform.Position = at;
        camera.Transform.LookAt(lookAt);
        var wanted = camera.Transform.Rotation;
        camera.Transform.Rotation = Quaternion.Slerp(fromTurn, wanted, t);
    }
}
