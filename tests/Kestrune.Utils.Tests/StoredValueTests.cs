/*
 * Checks StoredValue, a value kept in memory over a key in a store, and the Preference factories
 * that bind it to the engine's preferences as int, bool, float, string, date, JSON or vector. The
 * store is read at the first read of value and not again; each assignment raises valueChanged and,
 * with saving on change, writes at once. Round trips build a second StoredValue on the same key,
 * because the first would answer from memory. Each test has its own engine and works on the
 * preferences of that engine's host.
 */
using System.Globalization;
using System.Numerics;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Storage;

namespace Kestrune.Utils.Tests;

public sealed class StoredValueTests : IDisposable
{
    private readonly HeadlessRunner _runner = TestEngine.Create();

    public void Dispose() => _runner.Dispose();

    private PreferenceStore Store => _runner.Host.Preferences;

    [Fact]
    public void FirstReadOnAFreshStoreYieldsTheDefaultAndWritesNothing()
    {
        var level = StoredValue.PreferenceInt("level-index", 0, true);
        var name = StoredValue.PreferenceString("name");
        var volume = StoredValue.PreferenceFloat("volume", 0.5f);
        var seen = StoredValue.PreferenceBool("seen", true);

        Assert.Equal((0, null, 0.5f, true), (level.value, name.value, volume.value, seen.value));
        // A frame passes so that a write put off to the frame would show up too.
        _runner.RunFrame();
        Assert.False(Store.HasKey("level-index") || Store.HasKey("name") || Store.HasKey("volume") || Store.HasKey("seen"));
    }

    [Fact]
    public void ConstructingReadsNothingAndTheFirstReadTakesTheStoreOnce()
    {
        var reads = 0;
        // The reader's result carries the read count: the first read gives 1 * 100 + 7 = 107, and
        // a second call would give 207.
        var stored = new StoredValue<int>("k", 7, true, (_, _) => { }, (_, d) => ++reads * 100 + d);
        Assert.Equal(0, reads);

        Assert.Equal(107, stored.value);
        Assert.Equal(107, stored.value);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void EveryAssignmentRaisesAndWritesEvenWhenTheValueIsUnchanged()
    {
        var writes = new List<(string, int)>();
        var raised = new List<int>();
        var stored = new StoredValue<int>("level-index", 0, true, (k, v) => writes.Add((k, v)), (_, d) => d);
        stored.valueChanged.Subscribe(raised.Add);

        stored.value = 3;
        stored.value = 3;

        // No comparison with the old value takes place: 3 over 3 still counts as an assignment.
        Assert.Equal([3, 3], raised);
        Assert.Equal([("level-index", 3), ("level-index", 3)], writes);
    }

    [Fact]
    public void AssignmentThroughThePreferenceStoreIsWrittenUnderTheKey()
    {
        var level = StoredValue.PreferenceInt("level-index");
        level.value = 3;
        // The fallback of -1 tells a missing key from a stored number.
        Assert.Equal(3, Store.GetInt("level-index", -1));
    }

    [Fact]
    public void WithoutSaveOnChangeOnlySaveWrites()
    {
        var stored = StoredValue.PreferenceInt("level-index", 0, saveOnChange: false);
        var raised = 0;
        stored.valueChanged.Subscribe(_ => raised++);

        stored.value = 4;
        Assert.Equal(1, raised);
        Assert.False(Store.HasKey("level-index"));

        stored.Save();
        Assert.Equal(4, Store.GetInt("level-index"));
    }

    [Fact]
    public void AssignmentBeforeTheFirstReadIsSavedAndThenRead()
    {
        var level = StoredValue.PreferenceInt("level-index", 0, true);
        level.value = 5;

        Assert.Equal(5, Store.GetInt("level-index"));
        // The assignment stands for the first read, so the default of 0 does not come back.
        Assert.Equal(5, level.value);
    }

    [Fact]
    public void ReadingOnlyNeverRaises()
    {
        // The stored 2 differs from the default, so restoring does change what value holds, and
        // still must raise nothing.
        Store.SetInt("level-index", 2);
        var level = StoredValue.PreferenceInt("level-index");
        var raised = 0;
        level.valueChanged.Subscribe(_ => raised++);

        _ = level.value;
        _ = level.value;

        Assert.Equal(0, raised);
    }

    /// <summary>
    /// Each default is the opposite of the expected result, so a row cannot pass by falling back to
    /// it.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void BoolReadsAnyNonZeroIntAsTrue(int stored, bool defaultValue, bool expected)
    {
        Store.SetInt("flag", stored);
        Assert.Equal(expected, StoredValue.PreferenceBool("flag", defaultValue).value);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void BoolIsStoredAsOneOrZero(bool assigned, int expected)
    {
        var flag = StoredValue.PreferenceBool("flag", !assigned);
        flag.value = assigned;
        Assert.Equal(expected, Store.GetInt("flag", -1));
    }

    [Fact]
    public void StringAndFloatRoundTripThroughTheStore()
    {
        StoredValue.PreferenceString("name").value = "Ana";
        StoredValue.PreferenceFloat("volume").value = 0.25f;

        // Other defaults than before, which would show if the key were not found.
        Assert.Equal("Ana", StoredValue.PreferenceString("name", "other").value);
        Assert.Equal(0.25f, StoredValue.PreferenceFloat("volume", 1f).value);
    }

    [Fact]
    public void DateTimeIsStoredAsTheCulturesGeneralTextAndReadBack()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // Set to a fixed culture, as the text form follows the current one; reading back needs
            // the same culture as writing.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var moment = new DateTime(2024, 3, 9, 14, 5, 7);
            StoredValue.PreferenceDateTime("played", DateTime.MinValue).value = moment;

            Assert.Equal("09.03.2024 14:05:07", Store.GetString("played"));
            // The general text stops at whole seconds, and moment has nothing beyond them, so it
            // survives the trip.
            Assert.Equal(moment, StoredValue.PreferenceDateTime("played", DateTime.MinValue).value);

            // The default goes through the same text, so it comes back without its fractions of a second.
            var fallback = StoredValue.PreferenceDateTime("absent", new DateTime(2020, 1, 2, 3, 4, 5, 600));
            Assert.Equal(new DateTime(2020, 1, 2, 3, 4, 5), fallback.value);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void JsonWithNothingUsableStoredReturnsTheDefaultInstanceItself(string? text)
    {
        // The null row leaves the key absent; the others store their text.
        if (text is not null)
        {
            Store.SetString("resources", text);
        }

        var initial = new Dictionary<Currency, double> { [Currency.Coin] = 10.0 };
        var wallet = StoredValue.PreferenceJson("resources", initial);

        Assert.Same(initial, wallet.value);
    }

    [Fact]
    public void WalletMapIsStoredAsAnObjectKeyedByEnumNameAndReadBack()
    {
        var wallet = StoredValue.PreferenceJson("resources", new Dictionary<Currency, double>());
        // Restores first, so that the assignment below comes after the value was taken from the
        // store.
        _ = wallet.value;
        var amounts = new Dictionary<Currency, double> { [Currency.Coin] = 150.0 };

        wallet.value = amounts;

        // Once restored, the value in memory is the very map assigned, as the wallet keeps adding to it.
        Assert.Same(amounts, wallet.value);
        // The enum name becomes the member name, and a whole double keeps its .0.
        Assert.Equal("""{"Coin":150.0}""", Store.GetString("resources"));
        var restored = StoredValue.PreferenceJson("resources", new Dictionary<Currency, double>()).value;
        Assert.Equal(amounts, restored);
    }

    [Fact]
    public void Vector3IsStoredWithExactlyTheMembersXYZ()
    {
        // Handwritten with whole numbers, to show that reading does not need the .0 that writing
        // adds below.
        Store.SetString("spot", """{"x":1,"y":2,"z":3}""");
        var spot = StoredValue.PreferenceVector3("spot", default);

        Assert.Equal(new Vector3(1f, 2f, 3f), spot.value.vector);

        spot.value = new Vector3(4f, 5f, 6f).Serializable();
        Assert.Equal("""{"x":4.0,"y":5.0,"z":6.0}""", Store.GetString("spot"));
    }

    [Fact]
    public void SerializableVector3ConstructorsAndVectorPropertyAgree()
    {
        var fromFloats = new SerializableVector3(1f, -2f, 3.5f);
        var fromVector = new SerializableVector3(new Vector3(1f, -2f, 3.5f));
        Assert.Equal(fromFloats, fromVector);
        Assert.Equal((1f, -2f, 3.5f), (fromFloats.x, fromFloats.y, fromFloats.z));

        // The setter must write through to all three fields, not only to a copy.
        fromFloats.vector = new Vector3(7f, 8f, 9f);
        Assert.Equal((7f, 8f, 9f), (fromFloats.x, fromFloats.y, fromFloats.z));
    }
}
