using Pelmi.Engine.Storage;
// Writes preferences as fast as it can until it is killed, printing each value once its write
// has returned. The durability test kills it at random moments and checks what survived.

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Pelmi.StoreWriter DATA_DIR");
    return 2;
}

var store = new JsonFilePreferenceStore(args[0]);
int next = store.GetInt("counter") + 1;
// Some bulk, so a kill can land in the middle of a write rather than only between writes.
for (int k = 0; k < 40; k++) store.SetInt("filler_" + k, k * 1000);
store.SetInt("fixed", 42);
Console.Out.WriteLine("start " + next);
for (int i = next; ; i++)
{
    store.SetInt("counter", i);
    Console.Out.WriteLine(i);
}
