// Each folder of the engine is a namespace; the engine's own files see all of them, as they did when it had one.
global using Starhold.Engine.App;
global using Starhold.Engine.Audio;
global using Starhold.Engine.Content;
global using Starhold.Engine.Controls;
global using Starhold.Engine.Core;
global using Starhold.Engine.Physics;
global using Starhold.Engine.Rendering;
global using Starhold.Engine.Scenes;
global using Starhold.Engine.Storage;
global using Starhold.Engine.Timing;
global using Starhold.Engine.UI;

// The engine's random source wins over .NET's class of the same name.
global using Random = Starhold.Engine.App.Random;
