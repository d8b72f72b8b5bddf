using Slingstrike.Engine.Events;

namespace Kestrune.Utils;

/// <summary>
/// One value bound to one preference key: read from the store on its first read, written back on assignment.
/// The store callbacks are given by the maker (see <see cref="StoredValue"/>), so the value knows no store itself.
/// </summary>
public sealed class StoredValue<T>
{
    public T defaultValue;
    public string key;
    public bool saveOnChange;
    public readonly GameEvent<T> valueChanged = new();

    private T current = default!;
    private bool restored;
    private readonly Action<string, T> saveAction;
    private readonly Func<string, T, T> restoreAction;

    /// <summary>Only keeps the arguments: the store is not read until the first read of <see cref="value"/>.</summary>
    public StoredValue(string key, T defaultValue, bool saveOnChange, Action<string, T> saveAction, Func<string, T, T> restoreAction)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        this.saveOnChange = saveOnChange;
        this.saveAction = saveAction;
        this.restoreAction = restoreAction;
    }

    public T value
    {
        get
        {
            MaybeRestore();
            return current;
        }
        set
        {
            // An assignment does not count as a restore: with saving off, the first read still takes the store's value.
            current = value;
            ValueChanged();
        }
    }

    public void Save() => saveAction(key, current);

    // Raised on every assignment, equal value or not: owners rely on it to refresh their views.
    private void ValueChanged()
    {
        valueChanged.Raise(current);
        if (saveOnChange)
        {
            Save();
        }
    }

    private void Restore() => current = restoreAction(key, defaultValue);

    private void MaybeRestore()
    {
        if (restored)
        {
            return;
        }

        Restore();
        restored = true;
    }
}
