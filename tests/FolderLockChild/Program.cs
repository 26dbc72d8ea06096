using LiftPark.Desktop;

// Holds the data-folder lock the way a running game does until it is killed; the lock test checks what follows.
using var held = DataFolderLock.TryTake(args[0], out var reason);
Console.Out.WriteLine(held is null ? "refused: " + reason : "locked");
Console.Out.Flush();
if (held is null) return 1;
Thread.Sleep(Timeout.Infinite);
return 0;
