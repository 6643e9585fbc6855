// The engine's folders are namespaces of their own; code here uses them as one toolbox.
global using Roadwright.Engine.Animation;
global using Roadwright.Engine.Application;
global using Roadwright.Engine.Audio;
global using Roadwright.Engine.Dynamics;
global using Roadwright.Engine.Hosting;
global using Roadwright.Engine.InputDevices;
global using Roadwright.Engine.Rendering;
global using Roadwright.Engine.Scenes;
global using Roadwright.Engine.Storage;
global using Roadwright.Engine.Timing;
global using Roadwright.Engine.Widgets;
