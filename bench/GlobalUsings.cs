// The engine's namespaces (one per folder), named once for the whole project.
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

// The engine's log and random source win over .NET's classes of the same names.
global using Debug = Starhold.Engine.App.Debug;
global using Random = Starhold.Engine.App.Random;
