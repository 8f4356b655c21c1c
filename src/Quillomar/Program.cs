using Engine.Desktop;
using Engine.Scenes;
using Quillomar;

var scenes = new SceneList().Add(SandboxScene.Name, SandboxScene.Build);
return DesktopHost.Run(scenes, DesktopSettings.FromEnvironment());
