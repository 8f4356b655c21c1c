using Engine.Storage;

// Raises one counter in the preference file as fast as it can, one write at a time, and prints each value
// only once its write has returned, so whoever kills this process knows which value was last written whole.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PreferenceWriter <preference file>");
    return 2;
}

var store = new PreferenceStore(args[0]);
int value = store.GetInt("Counter");
while (true)
{
    value++;
    store.SetInt("Counter", value);
    // The mark tells a whole report from one cut short by the kill.
    Console.Out.WriteLine($"{value};");
}
