namespace Keepfall.Game;

/// <summary>What a cut-scene caption speaks of, and so where the camera flies while it reads.</summary>
public enum FlightSubject { Castle, Enemies, Boss, Goal, Player, Way }
