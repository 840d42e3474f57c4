using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;

return HostCommand.Run(args, options => HostRunner.Run(options, GameEntry.Tubeworks(options)));
