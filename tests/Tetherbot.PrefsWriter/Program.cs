using Tetherbot.Host.Storage;

// Writes generation after generation of a preference file until killed; the crash-safety test kills it mid-series.
var store = new PreferenceStore(args[0]);
for (int generation = 0; ; generation++)
{
    store.SetInt("generation", generation);
    for (int k = 0; k < 50; k++) store.SetInt($"key{k}", generation);
    store.SetString("blob", new string('g', 2000) + generation);
    store.Save();
    Console.WriteLine(generation);
    Console.Out.Flush();
}
