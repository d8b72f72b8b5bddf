using Slingstrike.Engine.Dynamics;
using Slingstrike.Engine.Scenes;

namespace Slingstrike.Tests.Weapons;

/// <summary>Counts the collision enters its object receives.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int enters;

    protected override void OnCollisionEnter(Collision collision) => enters++;
}
