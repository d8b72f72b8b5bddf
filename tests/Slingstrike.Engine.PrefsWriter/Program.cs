// Rewrites a preference store as fast as it can until it is killed; the engine tests kill it mid-write
// and check that the file on disk is still whole. Each write's content is derived from its counter so a
// file mixing two writes is detectable.
using System.Globalization;
using Slingstrike.Engine.Storage;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Slingstrike.Engine.PrefsWriter FOLDER");
    return 2;
}

var store = new PreferenceStore(Path.Combine(args[0], "prefs.json"));
var counter = store.GetInt("counter");
var announced = false;
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetFloat("half", counter * 0.5f);
    store.SetString("payload", Payload(counter));
    store.Flush();
    if (store.IsDirty)
    {
        Console.Error.WriteLine($"write {counter} failed");
        return 1;
    }

    if (!announced)
    {
        // The parent waits for this so its kill lands inside the loop, not during start-up.
        Console.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
}

// Must match the copy in the kill test.
static string Payload(int counter) =>
    string.Concat(Enumerable.Repeat(counter.ToString(CultureInfo.InvariantCulture) + ";", 4096));
