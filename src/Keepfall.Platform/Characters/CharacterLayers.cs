using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// The physics layers the characters live on. Everything else (Default and the game's own layers)
/// counts as ground and walls.
/// </summary>
public static class CharacterLayers
{
    public const int Player = 10;
    public const int Enemy = 11;
    public const int Trigger = 12;

    public const string PlayerName = "Player";
    public const string EnemyName = "Enemy";
    public const string TriggerName = "Trigger";

    public static int PlayerMask => 1 << Player;
    public static int EnemyMask => 1 << Enemy;

    /// <summary>What a character stands on and slides along: all but characters, sensors and ragdoll bones.</summary>
    public static int EnvironmentMask => ~((1 << Player) | (1 << Enemy) | (1 << Trigger) | (1 << LayerMask.RagdollLayer));

    /// <summary>Names the layers once per run; harmless to call again.</summary>
    public static void Register()
    {
        if (LayerMask.LayerToName(Player) != PlayerName) LayerMask.SetLayerName(Player, PlayerName);
        if (LayerMask.LayerToName(Enemy) != EnemyName) LayerMask.SetLayerName(Enemy, EnemyName);
        if (LayerMask.LayerToName(Trigger) != TriggerName) LayerMask.SetLayerName(Trigger, TriggerName);
    }
}
