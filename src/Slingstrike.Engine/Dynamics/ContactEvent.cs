namespace Slingstrike.Engine.Dynamics;

/// <summary>One touching or overlapping collider pair found in a step; its points sit in a shared list.</summary>
internal struct ContactEvent
{
    public Collider A;
    public Collider B;
    public PhysicsBody BodyA;
    public PhysicsBody BodyB;
    public bool IsTrigger;
    public bool IsEnter;
    public int FirstPoint;
    public int PointCount;
}
