/*
 * Reads and writes the controller's parameters in bools, ints and floats, which share the
 * controller's own parameter index. Setters and getters hash a name or unpack a typed handle and
 * end in a private method for the type, which asks Index for the slot. When Index finds none, a
 * setter does nothing and a getter returns false or 0. Damped floats also keep a speed in
 * velocities between calls.
 */
namespace Keepfall.Platform.Animation;

/// <summary>Parameter values by hash, name or index, and their damped changes.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Gives -1 silently without a controller, and -1 with a report through Lacks when the hash is
    /// unknown or belongs to another type. The name serves only that report and is null when the
    /// caller had just a hash.
    /// </summary>
    int Index(int hash, AnimatorControllerParameterType type, string? name = null)
    {
        var c = controller;
        if (c == null) return -1;
        int i = c.IndexOfParameter(hash);
        if (i >= 0)
        {
            var t = types[i];
            // Bools and triggers answer each other's calls, as the game sets and tests both the same way.
            if (t == type || (t is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger
                    && type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger)) return i;
        }
        c.Lacks(name, hash, (char)('0' + (int)type), type.ToString().ToLowerInvariant() + " parameter");
        return -1;
    }

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    /// <summary>
    /// Looks at the hash alone, so it is true whatever the parameter's type and reports nothing
    /// when there is none.
    /// </summary>
    public bool HasParameter(int hash) => controller != null && controller.IndexOfParameter(hash) >= 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(AnimatorBool p, bool value) => SetBool(p.Hash, value, p.Name);
    public void SetBool(int hash, bool value) => SetBool(hash, value, null);

    void SetBool(int hash, bool value, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool, name);
        if (i >= 0) bools[i] = value;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name), name);
    public bool GetBool(AnimatorBool p) => GetBool(p.Hash, p.Name);
    public bool GetBool(int hash) => GetBool(hash, null);

    bool GetBool(int hash, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Bool, name);
        return i >= 0 && bools[i];
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(AnimatorInt p, int value) => SetInteger(p.Hash, value, p.Name);
    public void SetInteger(int hash, int value) => SetInteger(hash, value, null);

    void SetInteger(int hash, int value, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int, name);
        if (i >= 0) ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name), name);
    public int GetInteger(AnimatorInt p) => GetInteger(p.Hash, p.Name);
    public int GetInteger(int hash) => GetInteger(hash, null);

    int GetInteger(int hash, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Int, name);
        return i >= 0 ? ints[i] : 0;
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(AnimatorFloat p, float value) => SetFloat(p.Hash, value, p.Name);
    public void SetFloat(int hash, float value) => SetFloat(hash, value, (string?)null);

    void SetFloat(int hash, float value, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float, name);
        if (i < 0) return;
        floats[i] = value;
        // Drops the speed left by damped calls, which would otherwise push the next damped change
        // away from the value just set.
        velocities[i] = 0f;
    }

    /// <summary>Moves the parameter toward <paramref name="value"/>, critically damped, reaching it in about <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => SetFloat(StringToHash(name), value, dampTime, deltaTime, name);
    public void SetFloat(AnimatorFloat p, float value, float dampTime, float deltaTime) => SetFloat(p.Hash, value, dampTime, deltaTime, p.Name);
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => SetFloat(hash, value, dampTime, deltaTime, null);

    /// <summary>
    /// Takes one step of deltaTime per call, so it has to be called repeatedly, such as once a
    /// frame, to arrive.
    /// </summary>
    void SetFloat(int hash, float value, float dampTime, float deltaTime, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float, name);
        if (i < 0) return;
        // No damping time means a jump, as SmoothDamp divides by it.
        if (dampTime <= 0f)
        {
            floats[i] = value;
            velocities[i] = 0f;
            return;
        }
        floats[i] = SmoothDamp(floats[i], value, ref velocities[i], dampTime, deltaTime);
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name), name);
    public float GetFloat(AnimatorFloat p) => GetFloat(p.Hash, p.Name);
    public float GetFloat(int hash) => GetFloat(hash, null);

    float GetFloat(int hash, string? name)
    {
        int i = Index(hash, AnimatorControllerParameterType.Float, name);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>
    /// Triggers live in bools beside the real bools, so a missing one is reported as a bool
    /// parameter.
    /// </summary>
    public void SetTrigger(string name) => SetBool(StringToHash(name), true, name);
    public void SetTrigger(int hash) => SetBool(hash, true, null);
    public void ResetTrigger(string name) => SetBool(StringToHash(name), false, name);
    public void ResetTrigger(int hash) => SetBool(hash, false, null);

    /// <summary>
    /// Steps a critically damped spring. From 0 at rest toward 1, with smoothTime 0.2 and dt 0.02,
    /// omega is 10 and x is 0.2, so exp is about 0.819, the output about 0.017 and the velocity
    /// kept for the next call about 1.64.
    /// </summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power -x, and stays between 0 and 1 however long the step.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step passes the target from below, or reaches or passes it from above:
        // 1.05 on the way from 0 to 1 becomes 1, at rest.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
