using Jomu.Desktop.TestHost;

// The game with its host's test scenes added, for the desktop tests and for a look by eye:
//   dotnet run --project tests/Jomu.Desktop.TestHost -- --scene __hosttest
// Every option works as in the game, which does not ship these scenes.
HostTestScene.Register();
HostTestStaticScene.Register();
HostTestPictureScene.Register();
return Jomu.Desktop.Program.Main(args);
