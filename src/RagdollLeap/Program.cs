/*
 * Marks startup, runs the command line and returns its exit code.
 */
using RagdollLeap.Platform.Core;

StartupTrace.Mark("main");
int code = RagdollLeap.cli.CommandLine.Run(args);
StartupTrace.Mark("window closed, store and log shut");
return code;
