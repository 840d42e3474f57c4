using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Native;

// Before any thread of the game's (the scene build's, the rasteriser's) allocates.
NativeHeap.Limit();
// The display check and the shipped levels' reading go on beside the command line's.
StartAhead.Begin(args);
return HostCommand.Run(args, options => HostRunner.Run(options, GameEntry.Tubeworks(options)));
