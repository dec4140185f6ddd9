namespace OrbitBrawl.Game.Core;

/// <summary>The tags the arena's objects carry and the game looks for.</summary>
internal static class ArenaTags
{
    public const string Player = "Player";
    public const string Center = "Center";
    public const string Jumper = "Jumper";
    public const string Enemy = "Enemy";
    public const string DeathEnemy = "DeathEnemy";
    public const string Projectile = "Projectile";
    public const string Border = "Border";
}
