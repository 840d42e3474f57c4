using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Desktop.Native;

// Before any thread of the game's (the scene build's, the rasteriser's) allocates.
NativeHeap.Limit();
// The display is checked beside the command line's reading, which it does not depend on.
StartAhead.Begin(args);
return HostCommand.Run(args, options => HostRunner.Run(options, GameEntry.Tubeworks(options)));
