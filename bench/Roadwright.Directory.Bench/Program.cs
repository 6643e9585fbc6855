using Roadwright.Directory.Bench;

return DirectoryScenario.Run(args);
