using System.Text.Json.Serialization;

namespace Slingstrike.Engine.Tests.Serialization;

/// <summary>Fields and properties mixed, as game data structs tend to be.</summary>
public struct ShotRecord
{
    public int Bounces;
    public float Power;
    public double Distance;
    public Currency Reward;

    public string? Name { get; set; }

    [JsonIgnore]
    public string? Cached { get; set; }
}
