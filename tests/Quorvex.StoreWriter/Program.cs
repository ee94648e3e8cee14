using Quorvex.Engine.Core;
using Quorvex.Engine.Storage;

// Writes the device store in a tight loop until killed, so a test can kill it at random moments.
// Each round writes a counter one above what the store held, then a text naming the same counter.
var folder = args[0];
var log = new Log(new SystemClock());
log.AddSink(new ConsoleLogSink());
var store = DeviceStore.Open(folder, log);
var n = store.GetInt("counter");
Console.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("counter", n);
    store.SetString("label", "value-" + n);
    store.SetFloat("half", n / 2f);
}
