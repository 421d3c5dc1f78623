namespace Keepfall.Hero;

/// <summary>The hero camera's view; the numbers are fixed.</summary>
public enum CameraState
{
    FirstPerson = 0,
    ThirdPerson = 1,
    Orbit = 2,
}
