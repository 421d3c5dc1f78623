global using Keepfall.Platform.Core;
