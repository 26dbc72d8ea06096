using Engine;
using Engine.Storage;

// Writes to the store as fast as it can until it is killed; the crash test checks what survives.
// Each round writes the text for n, then the counter n, so a whole store always holds
// text == CrashPayload.Text(counter) or CrashPayload.Text(counter + 1).
Debug.AddSink((_, line) => Console.Error.WriteLine(line));
var store = new KeyValueStore(args[0]);
var n = store.GetInt("counter");
var announced = false;
while (true)
{
    n++;
    store.SetString("text", CrashPayload.Text(n));
    store.SetInt("counter", n);
    if (announced) continue;
    // The parent starts its kill timer once a first write has completed.
    Console.Out.WriteLine(n);
    Console.Out.Flush();
    announced = true;
}
