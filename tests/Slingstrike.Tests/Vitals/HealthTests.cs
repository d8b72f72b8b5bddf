/*
 * Checks the health state machine: amounts, states, the order of events and the haptics requested.
 * Most tests make a holder through NewHealth, which also writes its change and death events into
 * one shared list, so their order can be compared. The main theory plays short scripts of steps on
 * a holder with 10 health, and the others cover progress, the choice of haptic and a holder with
 * no health.
 */
using Slingstrike.Core.Vitals;
using Slingstrike.Engine.Devices;
using Slingstrike.GameServices.Haptic;
using Slingstrike.GameServices;

namespace Slingstrike.Tests.Vitals;

public sealed class HealthTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<string> _events = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A fatal change raises death before change, and a change of 0 still counts as one. Negative
    /// amounts work in reverse: 10 - 5 + 2 leaves 7, and healing by -10 kills. Immortal holders
    /// ignore losses and healing but not Die, which raises death without change or haptic. After
    /// death nothing has an effect.
    /// </summary>
    public static TheoryData<string, float, HealthState, string[], int> Changes => new()
    {
        // script, resulting health, state, events, haptic requests
        { "lose 3", 7f, HealthState.Alive, ["change"], 1 },
        { "lose 3, lose 20", 0f, HealthState.Dead, ["change", "death", "change"], 2 },
        { "heal 5", 10f, HealthState.Alive, ["change"], 1 },
        { "lose 0", 10f, HealthState.Alive, ["change"], 1 },
        { "lose 5, lose -2", 7f, HealthState.Alive, ["change", "change"], 2 },
        { "damage 4", 6f, HealthState.Alive, ["change"], 1 },
        { "heal -10", 0f, HealthState.Dead, ["death", "change"], 1 },
        { "lose 10, lose 1, heal 5, damage 1, die", 0f, HealthState.Dead, ["death", "change"], 1 },
        { "immortal, lose 100, heal 1", 10f, HealthState.Immortal, [], 0 },
        { "immortal, die", 0f, HealthState.Dead, ["death"], 0 },
        { "die, immortal", 0f, HealthState.Dead, ["death"], 0 },
        { "die, die", 0f, HealthState.Dead, ["death"], 0 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangesFollowTheStateMachine(string script, float health, HealthState state, string[] events, int haptics)
    {
        var holder = NewHealth(10f);
        foreach (var step in script.Split(", "))
        {
            var parts = step.Split(' ');
            var amount = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 0f;
            switch (parts[0])
            {
                case "lose": holder.Lose(amount); break;
                case "heal": holder.Heal(amount); break;
                // Damage arrives through the interface and must act as a loss does: 4 of 10 leaves
                // 6.
                case "damage": ((IDamageable)holder).ReceiveDamage(amount); break;
                case "die": holder.Die(); break;
                case "immortal": holder.BecomeImmortal(); break;
            }
        }

        Assert.Equal((health, state), (holder.health, holder.state));
        Assert.Equal(events, _events);
        Assert.Equal(haptics, _game.Haptics.Played.Count);
        // This passes on an empty list, so the count above is what proves silence in the rows that
        // expect 0.
        Assert.All(_game.Haptics.Played, p => Assert.Equal(HapticPattern.MediumImpact, p));
    }

    [Fact]
    public void ProgressIsTheFractionLeftAndStartsFull()
    {
        var holder = NewHealth(10f);
        Assert.Equal(1f, holder.progess);
        holder.Lose(3f);
        Assert.Equal(0.7f, holder.progess, 5);
    }

    [Fact]
    public void ChangeHapticIsTheEditorsChoiceAndHonoursTheVibrationSetting()
    {
        // Differs from the helper's default, so the test shows that the field on the holder
        // decides.
        var holder = NewHealth(10f, HapticEvent.HeavyImpact);
        holder.Lose(1f);
        Services.settings.vibrationOn = false;
        holder.Lose(1f);
        Assert.Equal([HapticPattern.HeavyImpact], _game.Haptics.Played);
        // The second loss is silent but still counts: 10 - 1 - 1 is 8.
        Assert.Equal(8f, holder.health);
    }

    [Fact]
    public void AHolderWithoutHealthDiesAtItsFirstChangeWithoutThrowing()
    {
        var holder = NewHealth(0f);
        Assert.Equal(HealthState.Alive, holder.state);
        // 0 of 0 health is not a number, and reading it must not throw.
        Assert.True(float.IsNaN(holder.progess));
        // Healing cannot lift health above the maximum of 0, so even this change ends in death.
        holder.Heal(5f);
        Assert.Equal(HealthState.Dead, holder.state);
    }

    private Health NewHealth(float max, HapticEvent haptic = HapticEvent.MediumImpact)
    {
        var holder = GameFixture.Spawn<Health>("holder", ("maxHealth", max), ("healthChangeHaptic", haptic));
        // Subscribed after the spawn, so the list holds what the test's own steps raise.
        holder.onChange.Subscribe(() => _events.Add("change"));
        holder.onDeath.Subscribe(() => _events.Add("death"));
        return holder;
    }
}
