/*
 * Supplies the training plans that each new ConfigRecord starts from: it clones the array into its
 * CoachData, which Config.CoachData exposes and Globe.CoachDataIndex indexes. The clone gives each
 * record its own array, so replacing an entry through Config leaves this one and other records
 * unchanged. Nothing is parsed here, so a malformed text would compile and surface only when it is
 * read as JSON.
 */
namespace FitRide.Game.Shell;

/// <summary>The six built-in coach programs, one JSON text each, by program index.</summary>
internal static class CoachPrograms
{
    /// <summary>
    /// Position is the program's identity, so inserting or reordering entries changes what a given
    /// index selects. In each text SpendTime equals the sum of the Time values in Data, as in the
    /// first, 10 + 8 + 10 = 28; change them together. Drag is text, not a number: it may be a range
    /// such as "20%-30%", a single "10%" or the words "无阻力". The closing quotes' indentation is
    /// stripped from each line, so every text begins with "{".
    /// </summary>
    public static readonly string[] Texts =
    [
        """
        {
          "TrainingName": "初级教程",
          "SpendTime": 28,
          "Data": [
            { "Time": 10, "Drag": "20%-30%", "Speed": 25 },
            { "Time": 8, "Drag": "30%-40%", "Speed": 15 },
            { "Time": 10, "Drag": "10%-20%", "Speed": 25 }
          ]
        }
        """,
        """
        {
          "TrainingName": "进阶教程",
          "SpendTime": 32,
          "Data": [
            { "Time": 10, "Drag": "20%-30%", "Speed": 25 },
            { "Time": 2, "Drag": "无阻力", "Speed": 25 },
            { "Time": 8, "Drag": "30%-40%", "Speed": 25 },
            { "Time": 2, "Drag": "无阻力", "Speed": 25 },
            { "Time": 10, "Drag": "20%-30%", "Speed": 25 }
          ]
        }
        """,
        """
        {
          "TrainingName": "运动达人",
          "SpendTime": 29,
          "Data": [
            { "Time": 5, "Drag": "20%-30%", "Speed": 28 },
            { "Time": 5, "Drag": "30%-40%", "Speed": 28 },
            { "Time": 3, "Drag": "10%-20%", "Speed": 28 },
            { "Time": 3, "Drag": "50%-60%", "Speed": 25 },
            { "Time": 3, "Drag": "10%-20%", "Speed": 28 },
            { "Time": 10, "Drag": "30%-40%", "Speed": 25 }
          ]
        }
        """,
        """
        {
          "TrainingName": "减脂锻炼",
          "SpendTime": 34,
          "Data": [
            { "Time": 10, "Drag": "30%-40%", "Speed": 25 },
            { "Time": 2, "Drag": "10", "Speed": 25 },
            { "Time": 10, "Drag": "30%-40%", "Speed": 25 },
            { "Time": 2, "Drag": "10%", "Speed": 25 },
            { "Time": 10, "Drag": "30%-40%", "Speed": 25 }
          ]
        }
        """,
        """
        {
          "TrainingName": "心肺锻炼",
          "SpendTime": 34,
          "Data": [
            { "Time": 10, "Drag": "10%-20%", "Speed": 28 },
            { "Time": 2, "Drag": "10%-20%", "Speed": 20 },
            { "Time": 10, "Drag": "10%-20%", "Speed": 28 },
            { "Time": 2, "Drag": "10%-20%", "Speed": 20 },
            { "Time": 10, "Drag": "10%-20%", "Speed": 28 }
          ]
        }
        """,
        """
        {
          "TrainingName": "极限挑战",
          "SpendTime": 36,
          "Data": [
            { "Time": 5, "Drag": "20%-30%", "Speed": 25 },
            { "Time": 5, "Drag": "20%-30%", "Speed": 25 },
            { "Time": 8, "Drag": "30%-40%", "Speed": 25 },
            { "Time": 8, "Drag": "20%-30%", "Speed": 28 },
            { "Time": 10, "Drag": "10%-20%", "Speed": 25 }
          ]
        }
        """,
    ];
}
