return RagdollLeap.cli.CommandLine.Run(args);
