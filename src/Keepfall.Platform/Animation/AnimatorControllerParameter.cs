/*
 * Hashes the name once at construction with Animator.StringToHash, as blend trees do for their
 * parameter names, so equal names give equal hashes; the defaults can be set only while
 * initializing.
 */
namespace Keepfall.Platform.Animation;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    internal AnimatorControllerParameterType Type { get; }
    public int NameHash { get; }
    public float DefaultFloat { get; init; }
    public int DefaultInt { get; init; }
    public bool DefaultBool { get; init; }
}
