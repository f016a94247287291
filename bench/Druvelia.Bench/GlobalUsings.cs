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
