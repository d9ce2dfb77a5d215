using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes, kept as the design spells them although the naming rules say otherwise.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Cell.topNeighbour", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Cell.rightNeighbour", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Cell.bottomNeighbour", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Cell.leftNeighbour", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.ChipFamilyPools.defaultCommonCapacity", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.ChipFamilyPools.defaultRareCapacity", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.ChipPool.maxCapacityMultiplier", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.PuzzleModel.StackSizeToKill", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.ChipsStack.TotalMaxColors", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Quorvel.Game.Gameplay.ChipsStack.dropperOffset", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.ChipsStack.movingCount", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Swap.StacksSwapper.onlyValidSwapOriginStack", Justification = "Name fixed by the game's design")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Quorvel.Game.Gameplay.Swap.StacksSwapper.onlyValidSwapTargetStack", Justification = "Name fixed by the game's design")]
