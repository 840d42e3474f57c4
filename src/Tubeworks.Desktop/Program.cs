using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Native;

// Before any thread of the game's (the scene build's, the rasteriser's) allocates.
NativeHeap.Limit();
return HostCommand.Run(args, options => HostRunner.Run(options, GameEntry.Tubeworks(options)));
