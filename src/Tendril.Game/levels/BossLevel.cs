/// <summary>Marks a level that ends in a boss fight; read from templates with <c>LevelTemplate.Carries&lt;BossLevel&gt;()</c>.</summary>
public class BossLevel : GameLevel;
