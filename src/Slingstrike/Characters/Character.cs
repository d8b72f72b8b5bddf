using Slingstrike.Core.Vitals;

namespace Slingstrike.Characters;

/// <summary>The player's character as the level play sees it: its health, its movement and its finish.</summary>
[RequireComponent(typeof(Health), typeof(CharacterMovement), typeof(CharacterFinish))]
public sealed class Character : Behaviour
{
    public Health health { get; private set; } = null!;

    public CharacterMovement movement { get; private set; } = null!;

    public CharacterFinish finish { get; private set; } = null!;

    protected override void OnCreate()
    {
        health = GetComponent<Health>()!;
        movement = GetComponent<CharacterMovement>()!;
        finish = GetComponent<CharacterFinish>()!;
    }
}
