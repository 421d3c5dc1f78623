using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>
/// A lever or a button of the yard. It flips when the hero, standing in its trigger, plays the matching action
/// past its middle; the handle eases to its new place and a lamp beside it lights or goes dark.
/// </summary>
public sealed class TrainingSwitch : Component, ITriggerListener
{
    /// <summary>The hero's state that works this switch ("Action.PullLever" or "Action.PushButton").</summary>
    public string actionState = "Action.PullLever";

    /// <summary>The part that moves, between its off and on poses.</summary>
    public Transform? handle;
    public Vector3 offPosition, onPosition;
    public Vector3 offEuler, onEuler;

    /// <summary>Springs back after a moment (a button), or stays (a lever).</summary>
    public bool momentary;

    public MeshRenderer? lamp;
    public bool isOn;

    const float Reach = 0.45f, EaseRate = 10f;

    Animator? heroAnimator;
    bool heroInside;
    bool workedThisAction;
    float pressedFor;
    float pose;

    protected override void OnStart() =>
        heroAnimator = SceneObject.FindWithTag(HeroFigure.PlayerTag)?.GetComponent<Animator>();

    public void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(HeroFigure.PlayerTag)) heroInside = true;
    }

    public void OnTriggerLeft(Collider other)
    {
        if (other.SceneObject.CompareTag(HeroFigure.PlayerTag)) heroInside = false;
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (heroAnimator != null)
        {
            var st = heroAnimator.GetCurrentAnimatorStateInfo(0);
            if (!st.IsName(actionState)) workedThisAction = false;
            else if (heroInside && !workedThisAction && st.NormalizedTime >= Reach)
            {
                workedThisAction = true;
                isOn = momentary || !isOn;
                pressedFor = 0f;
            }
        }
        if (momentary && isOn)
        {
            pressedFor += dt;
            if (pressedFor > 1.2f) isOn = false;
        }
        pose += ((isOn ? 1f : 0f) - pose) * MathF.Min(1f, dt * EaseRate);
        if (handle != null)
        {
            handle.LocalPosition = Vector3.Lerp(offPosition, onPosition, pose);
            handle.LocalRotation = Transform.FromEuler(Vector3.Lerp(offEuler, onEuler, pose));
        }
        if (lamp?.Material is { } m) m.Emission = isOn ? new Color(0.9f, 0.7f, 0.2f) : Color.Black;
    }
}
