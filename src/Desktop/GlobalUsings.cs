// The engine's namespaces, one per folder, are used across the host; named once here. Content and UI stay per file:
// their Texture2D and Color share names with MonoGame's, so a file that draws names which one it means.
global using Starhold.Engine.App;
global using Starhold.Engine.Audio;
global using Starhold.Engine.Controls;
global using Starhold.Engine.Core;
global using Starhold.Engine.Physics;
global using Starhold.Engine.Rendering;
global using Starhold.Engine.Scenes;
global using Starhold.Engine.Storage;
global using Starhold.Engine.Timing;

// The engine's log and random source win over .NET's classes of the same names.
global using Debug = Starhold.Engine.App.Debug;
global using Random = Starhold.Engine.App.Random;
