/*
 * Checks that values pass through PreferenceStore unchanged and which calls count as a change. The
 * round-trip tests set values, flush them to a file in a TempFolder and read them through a second
 * store on the same path, so the answer comes from disk and not from memory. The tests of IsDirty
 * use PreferenceStore.InMemory, which has no file path. A key has one type at a time, and reading
 * it as another gives the caller's default.
 */
using Slingstrike.Engine.Storage;

namespace Slingstrike.Engine.Tests.Storage;

public sealed class PreferenceStoreValueTests
{
    /// <summary>
    /// Values that are easily damaged on the way through text: the sign of -0f, the smallest and
    /// largest magnitudes, 16777216f (2 to the 24th, past which floats skip whole numbers), and NaN
    /// and the infinities, which JSON numbers cannot express.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f, -0f, 1e-30f, float.Epsilon, float.MaxValue, float.MinValue, 16777216f, 0.3333333f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    /// <summary>
    /// Each string is used as a key as well as a value, so escaping of quotes, backslashes and
    /// control characters, text outside ASCII and great length are tested on both sides.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "Zoë ✓ 🎯", "quote \" backslash \\ newline \n tab \t", "\u0001\u001f", new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Float_survives_a_save_and_reload_bit_for_bit(float value)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        store.SetFloat("f", value);
        store.Flush();

        // No row holds 42, so a key lost on the way cannot pass for a stored value.
        var reloaded = new PreferenceStore(folder.File("prefs.json")).GetFloat("f", 42f);

        // Comparing bits tells -0f from 0f, which compare as equal, and also checks that NaN keeps
        // its exact pattern.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Int_survives_a_save_and_reload(int value)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        store.SetInt("i", value);
        store.Flush();

        Assert.Equal(value, new PreferenceStore(folder.File("prefs.json")).GetInt("i", 42));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void String_and_unusual_keys_survive_a_save_and_reload(string value)
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        store.SetString(value, value);
        store.SetString("plain", value);
        store.Flush();

        var reloaded = new PreferenceStore(folder.File("prefs.json"));

        Assert.Equal(value, reloaded.GetString(value));
        Assert.Equal(value, reloaded.GetString("plain"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_returns_the_default_and_setting_replaces_the_type()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        store.SetInt("k", 5);

        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal(2.5f, store.GetFloat("k", 2.5f));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Null(store.GetString("k"));

        // Setting the text must also drop the int. If k were written in two sections, loading
        // would treat it as stored twice and reset it.
        store.SetString("k", "five");
        store.Flush();
        var reloaded = new PreferenceStore(folder.File("prefs.json"));

        // The default 7 comes back, not the earlier 5, which shows that no trace of the int was
        // saved.
        Assert.Equal(7, reloaded.GetInt("k", 7));
        Assert.Equal("five", reloaded.GetString("k"));
        Assert.True(reloaded.HasKey("k"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_reload()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(folder.File("prefs.json"));
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Flush();

        // The first flush has already put b on disk, so the deletion must itself count as a change
        // for the next flush to write a file without it.
        store.DeleteKey("b");
        store.Flush();
        var afterDelete = new PreferenceStore(folder.File("prefs.json"));
        Assert.True(afterDelete.HasKey("a"));
        Assert.False(afterDelete.HasKey("b"));
        Assert.Equal(-1f, afterDelete.GetFloat("b", -1f));

        // Runs on the reloaded store, so DeleteAll is tested on entries that came from the file
        // and not from setters.
        afterDelete.DeleteAll();
        afterDelete.Flush();
        var afterDeleteAll = new PreferenceStore(folder.File("prefs.json"));
        Assert.False(afterDeleteAll.HasKey("a"));
        Assert.False(afterDeleteAll.HasKey("c"));
    }

    // Seeded with i=1 (int), f=1 (float), n=NaN (float), s="x" (string), then made clean.
    public static TheoryData<string, Action<PreferenceStore>, bool> DirtyCases => new()
    {
        { "new key with the default value", s => s.SetInt("new", 0), true },
        { "same int", s => s.SetInt("i", 1), false },
        { "different int", s => s.SetInt("i", 2), true },
        { "same float", s => s.SetFloat("f", 1f), false },
        { "NaN again", s => s.SetFloat("n", float.NaN), false },
        { "negative zero for one", s => s.SetFloat("f", -0f), true },
        { "same string", s => s.SetString("s", "x"), false },
        { "different string", s => s.SetString("s", "y"), true },
        { "same number as another type", s => s.SetInt("f", 1), true },
        { "delete a missing key", s => s.DeleteKey("missing"), false },
        { "delete a key", s => s.DeleteKey("s"), true },
        { "delete all", s => s.DeleteAll(), true },
    };

    [Theory]
    [MemberData(nameof(DirtyCases))]
    public void Only_real_changes_make_the_store_dirty(string change, Action<PreferenceStore> apply, bool dirty)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetFloat("n", float.NaN);
        store.SetString("s", "x");
        // Flush clears the flag even with no file behind the store, so IsDirty afterwards reflects
        // apply alone.
        store.Flush();
        Assert.False(store.IsDirty);

        apply(store);

        Assert.True(dirty == store.IsDirty, $"{change}: expected IsDirty {dirty}");
    }

    [Fact]
    public void Delete_all_on_an_empty_store_is_not_a_change()
    {
        var store = PreferenceStore.InMemory();

        // There is nothing to remove, so the flag must stay clear, unlike the table's "delete all"
        // row, where keys exist.
        store.DeleteAll();

        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }
}
