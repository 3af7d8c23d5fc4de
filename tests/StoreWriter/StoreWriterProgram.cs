using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

// Usage: StoreWriter <data dir> <key>
// Writes 1, 2, 3, ... under the key and prints each value only after its write has returned, so
// whatever the parent saw printed must be in the file however abruptly this process dies.
using var log = new EngineLog();
using var store = ProgressStoreOpener.Open(args[0], log);
var output = Console.Out;
for (int value = 1; ; value++)
{
    store.SetInt(args[1], value);
    output.WriteLine(value);
    output.Flush();
}
