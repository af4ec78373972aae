using Straddle.Content;
using Straddle.Engine;
using Straddle.Flow;
using Straddle.Templates;

namespace Straddle.Track;

/// <summary>
/// What laying and playing a level draws on, handed to the level once: the templates, the ledger its content
/// counts into, the colour scheme in force, the scratch nodes vertical curves are laid out with, the haptics, and
/// what the level's objects may ask of the running game.
/// </summary>
public sealed record LevelKit(TemplateCatalogue Templates, ContentLedger Content, GameManager.ColorScheme Scheme, Node[] CurveNodes, HapticPulse Haptics, ILevelPlay Play);
