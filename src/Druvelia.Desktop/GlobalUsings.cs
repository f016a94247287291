// Every namespace of this assembly and of those it builds on, so a file needs no using line of its own for them.

global using Druvelia.Engine;
global using Druvelia.Engine.Animation;
global using Druvelia.Engine.Audio;
global using Druvelia.Engine.Input;
global using Druvelia.Engine.Mathx;
global using Druvelia.Engine.Navigation;
global using Druvelia.Engine.Physics;
global using Druvelia.Engine.Rendering;
global using Druvelia.Engine.Scenes;
global using Druvelia.Engine.Services;
global using Druvelia.Engine.Storage;
global using Druvelia.Engine.Timing;
global using Druvelia.Engine.UI;

global using Druvelia.Game;
global using Druvelia.Game.Ads;
global using Druvelia.Game.Audio;
global using Druvelia.Game.Content;
global using Druvelia.Game.Diagnostics;
global using Druvelia.Game.Diagnostics.Scripted;
global using Druvelia.Game.Enemies;
global using Druvelia.Game.Foundation;
global using Druvelia.Game.Level;
global using Druvelia.Game.Player;
global using Druvelia.Game.Scenes;

global using Druvelia.Desktop;
global using Druvelia.Desktop.Audio;
global using Druvelia.Desktop.Platform;
global using Druvelia.Desktop.Rendering;

// The drawing library has a Color, a Mesh, a Material, a Transform and an Image of its own. In this
// assembly the plain names are the engine's; EColor and EMesh name the engine's where a file needs
// both, and RColor and RMesh the drawing library's.
global using EColor = Druvelia.Engine.Mathx.Color;
global using RColor = Raylib_cs.Color;
global using EMesh = Druvelia.Engine.Rendering.Mesh;
global using RMesh = Raylib_cs.Mesh;
global using Material = Druvelia.Engine.Rendering.Material;
global using Mesh = Druvelia.Engine.Rendering.Mesh;
global using Transform = Druvelia.Engine.Scenes.Transform;
global using Image = Druvelia.Engine.UI.Image;
