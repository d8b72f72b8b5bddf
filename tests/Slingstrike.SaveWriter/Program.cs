// Plays the game headless on a data folder until it is killed: wins the first level, collects a coin, turns the
// music off, then keeps collecting coins through autosave after autosave. The robustness tests kill it at a random
// moment and check what the folder kept. Lines on standard output tell the parent what has reached the disk.
using Slingstrike.App.Replays;
using Slingstrike.Content;
using Slingstrike.Controllers;
using Slingstrike.Core.Collectible.Resources;
using Slingstrike.Engine.Content;
using Slingstrike.Engine.Hosting;
using Slingstrike.Engine.Scenes;
using Slingstrike.Engine.Storage;
using Slingstrike.GameServices;

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Slingstrike.SaveWriter FOLDER");
    return 2;
}

var store = new PreferenceStore(Path.Combine(args[0], "prefs.json"));
using var runner = new HeadlessRunner(new EngineOptions { Preferences = store, RethrowCallbackExceptions = true });
runner.Host.UseContent(ContentLibrary.Open(ContentRoot.Find(), GameAssemblies.all));
runner.Host.LoadScene(ReplayPlayer.GameScene);
runner.RunFrames(2);

// The level won (what the won popup's button does), a coin collected, a setting changed.
var controller = EngineObject.FindFirst<LevelController>()!;
controller.LevelUp();
controller.ReloadScene();
runner.RunFrame();
Services.resources!.Add(ResourceID.Coin, 1);
Services.settings.musicOn = false;

double? saving = null;
Services.autosave!.save.Subscribe(() => saving = Services.resources!.AmountOf(ResourceID.Coin));
runner.RunFrame();
if (store.IsDirty)
{
    Console.Error.WriteLine("the first changes were not written");
    return 1;
}

// The parent waits for this so its kill lands in play, after the changes reached the disk.
Console.WriteLine("ready");
Console.Out.Flush();
for (var frame = 0; ; frame++)
{
    if (frame % 7 == 0)
    {
        Services.resources!.Add(ResourceID.Coin, 1);
    }

    runner.RunFrame();
    // A frame's end writes the store, so an autosave raised in it is on disk by now.
    if (saving is { } saved && !store.IsDirty)
    {
        Console.WriteLine(FormattableString.Invariant($"saved {saved}"));
        Console.Out.Flush();
        saving = null;
    }
}
