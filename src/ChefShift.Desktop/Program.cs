/*
 * Parses the arguments, then either prints the parser's message and returns its status or runs the
 * desktop host; a probe child returns before all that.
 */
using ChefShift.Content;
using ChefShift.Desktop;

if (args is [GlProbe.ChildArgument]) return GlProbe.RunChild();
StartupMarks.Mark("runtime");
GlProbe.StartEarly(args);
var buildOrder = GameScenes.CreateBuildOrder();
var parsed = LaunchOptionsParser.Parse(args, buildOrder);
if (!parsed.ShouldRun)
{
    (parsed.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(parsed.Message);
    return parsed.ExitCode;
}
return DesktopHost.Run(parsed.Options!, buildOrder, Console.Error);
