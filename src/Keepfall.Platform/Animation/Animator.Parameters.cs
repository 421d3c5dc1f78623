/*
 * Holds the parameter values that transition tests and state speeds read during an update. The
 * name overloads hash the name and forward to the hash overloads, which ask Index for a slot in
 * arrays that run parallel to the controller's parameter list. With no controller, an unknown name
 * or a parameter of another type, a setter does nothing and a getter returns false or zero. Damped
 * floats also keep a velocity per slot, carried from one call to the next.
 */
namespace Keepfall.Platform.Animation;

/// <summary>Parameter values by hash, name or index, and their damped changes.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Returns the slot only when the stored type suits the caller, else -1. Int and Float do not
    /// stand in for each other, so SetInteger on a Float parameter is ignored and GetInteger on it
    /// gives 0.
    /// </summary>
    int Index(int hash, AnimatorControllerParameterType type)
    {
        var c = controller;
        if (c == null) return -1;
        int i = c.IndexOfParameter(hash);
        if (i < 0) return -1;
        var t = types[i];
        // Bools and triggers answer each other's calls, as the game sets and tests both the same way.
        if (t == type || (t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
                && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)) return i;
        return -1;
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int hash) => controller != null && controller.IndexOfParameter(hash) >= 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool);
        return i >= 0 && bools[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    public void SetInteger(int hash, int value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));

    public int GetInteger(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    public void SetFloat(int hash, float value)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        floats[i] = value;
        // A direct set drops the damping velocity, so a later damped call starts from rest and not
        // with the speed of an older move.
        velocities[i] = 0f;
    }

    /// <summary>Moves the parameter toward <paramref name="value"/>, critically damped, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public void SetFloat(int hash, float value, float dampTime, float deltaTime)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        if (i < 0) return;
        // SmoothDamp divides by the damp time, so zero or less is handled here as an immediate
        // set.
        if (dampTime <= 0f)
        {
            floats[i] = value;
            velocities[i] = 0f;
            return;
        }
        floats[i] = SmoothDamp(floats[i], value, ref velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int hash)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int hash) => SetBool(hash, true);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int hash) => SetBool(hash, false);

    /// <summary>
    /// Steps a critically damped spring, with exp approximating e^-x. From 0 toward 1 at rest, with
    /// smoothTime 0.5 and dt 0.1, omega is 4, x is 0.4 and exp about 0.67, so the output is about
    /// 0.062 and the velocity about 1.07. The caller must pass that velocity back in on the next
    /// step.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; the value then lands
        // exactly on it and the velocity is cleared, so it cannot swing back.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
