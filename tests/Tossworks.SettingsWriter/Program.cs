using Tossworks.Engine;

// Writes without pause into the settings file of the folder given as the first argument, so that a kill
// lands in the middle of some write. The number of keys changes with every write, so the file's length
// changes too and a torn write would show as a broken file.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Tossworks.SettingsWriter DATA_DIR");
    return 2;
}
var store = new FileSettingsStore(args[0]);
int counter = store.GetInt("COUNTER", 0);
store.SetInt("COUNTER", ++counter);
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    counter++;
    store.SetInt("COUNTER", counter);
    store.SetInt("KEY_" + counter % 37, counter);
}
