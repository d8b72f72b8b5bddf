using System.Text.Json;
using Kestrune.Utils;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Diagnostics;
using Slingstrike.Engine.Events;

namespace Slingstrike.GameServices;

/// <summary>
/// The wallet: an amount per resource, starting from the initial amounts, persisted as JSON under "resources" on
/// every autosave signal (and so at quit), never on a change by itself.
/// </summary>
public sealed class ResourcesService : Behaviour
{
    public const string StorageKey = "resources";

    [Serialized]
    private List<ResourceAmount> initialResources = [];

    [Serialized]
    private ResourceAmount resourceAmountToAdd = ResourceAmount.zero;

    public readonly GameEvent<ResourceID, double> resourceChanged = new();
    public readonly GameEvent<Dictionary<ResourceID, double>> resourcesChanged = new();

    private StoredValue<Dictionary<ResourceID, double>>? resourcesStorage;
    private AutosaveService? autosave;

    public Dictionary<ResourceID, double> resources { get; private set; } = [];

    public double AmountOf(ResourceID resourceID) => resources.TryGetValue(resourceID, out var amount) ? amount : 0d;

    public bool Has(ResourceID resourceID, double amount) => AmountOf(resourceID) >= amount;

    public bool Has(ResourceAmount resourceAmount) => IdOf(resourceAmount) is { } id && Has(id, resourceAmount.amount);

    public bool Spend(ResourceID resourceID, double amount)
    {
        if (!Has(resourceID, amount))
        {
            return false;
        }

        Add(resourceID, -amount);
        return true;
    }

    public bool Spend(ResourceAmount resourceAmount) => IdOf(resourceAmount) is { } id && Spend(id, resourceAmount.amount);

    public void Add(ResourceID resourceID, double amount)
    {
        // JSON has no infinity: a sum past the largest double would make every later save fail.
        var changed = Finite(AmountOf(resourceID) + amount);
        resources[resourceID] = changed;
        resourceChanged.Raise(resourceID, changed);
        resourcesChanged.Raise(resources);
    }

    public void Add(ResourceAmount resourceAmount)
    {
        if (IdOf(resourceAmount) is { } id)
        {
            Add(id, resourceAmount.amount);
        }
    }

    /// <summary>A debug entry point for trying content: adds <c>resourceAmountToAdd</c> to the wallet.</summary>
    public void AddResourceAmount() => Add(resourceAmountToAdd);

    protected override void OnCreate()
    {
        resourcesStorage = StoredValue.PreferenceJson(StorageKey, resources);
        InitializeResources();
        RestoreResources();
    }

    protected override void OnStart()
    {
        autosave = Services.autosave;
        autosave?.save.Subscribe(SaveResources);
    }

    protected override void OnDestroy() => autosave?.save.Unsubscribe(SaveResources);

    private void InitializeResources()
    {
        foreach (var entry in initialResources)
        {
            if (IdOf(entry) is { } id)
            {
                resources[id] = entry.amount;
            }
        }
    }

    private void RestoreResources()
    {
        try
        {
            resources = resourcesStorage!.value;
        }
        catch (JsonException error)
        {
            // The next save writes the current wallet over the bad text.
            Log.Warning($"The stored resources could not be read ({error.Message}); starting from the initial amounts.");
            return;
        }

        // A number past any double reads as an infinity; kept as the largest amount, it can be saved again.
        foreach (var (id, amount) in resources.ToList())
        {
            if (!double.IsFinite(amount))
            {
                resources[id] = Finite(amount);
                Log.Warning($"The stored amount of {id} ({amount}) is not a number the wallet can keep; it is kept as {resources[id]}.");
            }
        }
    }

    private static double Finite(double amount) => double.IsNaN(amount) ? 0d : Math.Clamp(amount, double.MinValue, double.MaxValue);

    private void SaveResources() => resourcesStorage!.value = resources;

    // An amount without a resource is a content fault: reported, and counted as nothing.
    private static ResourceID? IdOf(ResourceAmount resourceAmount)
    {
        if (resourceAmount.resource is { } resource)
        {
            return resource.id;
        }

        Log.Error("A resource amount without a resource was given to the wallet; it is ignored.");
        return null;
    }
}
